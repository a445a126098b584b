using System.Numerics;
using Engine;
using Engine.Rendering;
using Color = Engine.Color;

namespace Window.Tests.Presentation;

/// <summary>
/// The target's face in the shipped game's window: the face's texture inks the head where the camera sees it, and
/// nowhere around it; with the head turned away it inks nothing. Each check draws one frozen frame twice, with the
/// face and with a blank head, so the pixels that differ are the face's own.
/// </summary>
[Collection(WindowCollection.Name)]
public class FaceWindowTests(DisplayFixture display)
{
    [SkippableFact]
    public void Face_IsDrawnOnTheSideOfTheHeadThatFacesTheCamera()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(0, seed: 5);
            game.Host.Run(40);
            // No physics step or animation moves the body between the frames compared.
            Time.TimeScale = 0f;
            var target = game.Level.player!.ragdolls[0];
            var look = target.GetComponent<CharacterLook>()!;

            var (front, frontAround) = FaceInk(game, look, "face-front");
            Assert.True(front > 30, $"the face inks {front} pixels of the head (see {Screenshots.PathOf("face-front")})");
            Assert.Equal(0, frontAround);

            // About the vertical: the back of the head toward the camera.
            var head = target.head!.Transform;
            head.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * head.Rotation;
            var (back, backAround) = FaceInk(game, look, "face-back");
            Assert.Equal((0, 0), (back, backAround));
        });
    }

    // Pixels the face darkens inside the head's outline on screen, and in a band a head wide around it.
    static (int Inside, int Around) FaceInk(GameWindow game, CharacterLook look, string name)
    {
        var face = look.body!.Materials[look.faceSlot]!;
        var texture = face.MainTexture;
        var with = Capture(game, name);
        face.MainTexture = null;
        var blank = Capture(game, name + "-blank");
        face.MainTexture = texture;

        var head = Outline(Camera.Main!, look.body, look.faceSlot);
        var around = new Rect(head.X - head.Width, head.Y - head.Height, head.Width * 3f, head.Height * 3f);
        int inside = 0, outside = 0;
        for (int y = Math.Max(0, (int)around.Y); y < Math.Min(with.Height, (int)(around.Y + around.Height)); y++)
            for (int x = Math.Max(0, (int)around.X); x < Math.Min(with.Width, (int)(around.X + around.Width)); x++)
            {
                if (!Inked(with.GetPixel(x, y), blank.GetPixel(x, y)))
                    continue;
                if (head.Contains(new Vector2(x, y)))
                    inside++;
                else
                    outside++;
            }
        return (inside, outside);
    }

    // Ink is dark: every channel well below the bare skin's.
    static bool Inked(Color seen, Color bare) =>
        bare.R - seen.R > 0.2f && bare.G - seen.G > 0.15f && bare.B - seen.B > 0.1f;

    // The screen rectangle around the head's drawn capsule.
    static Rect Outline(Camera camera, SkinnedMeshRenderer body, int slot)
    {
        var (start, end) = body.Segment(slot);
        float r = body.RadiusOf(slot);
        var right = camera.Transform.Right * r;
        var up = camera.Transform.Up * r;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in new[] { start, end })
            foreach (var corner in new[] { right + up, right - up, -right + up, -right - up })
            {
                var s = camera.WorldToScreenPoint(p + corner);
                (minX, minY, maxX, maxY) = (MathF.Min(minX, s.X), MathF.Min(minY, s.Y), MathF.Max(maxX, s.X), MathF.Max(maxY, s.Y));
            }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Texture2D Capture(GameWindow game, string name)
    {
        var path = Screenshots.PathOf(name);
        game.Host.RequestScreenshot(path);
        game.Host.Step();
        return Screenshots.Read(path);
    }
}
