using System.Numerics;
using Engine.UI;

/// <summary>
/// Seeded random input mixed into the bot's script: taps, drags and holds anywhere on screen, lone presses and
/// releases, the retry key, the slow-motion button, and now and then points off screen or at huge positions.
/// </summary>
internal sealed class SoakNoise
{
    readonly Random random;
    readonly double startChance;
    readonly double hostileShare;
    int busyUntil;

    /// <summary>Noise from a seed, starting <paramref name="perSecond"/> gestures a second at 60 frames a second.</summary>
    public SoakNoise(int seed, double perSecond, double hostileShare)
    {
        random = new Random(seed);
        startChance = perSecond / 60.0;
        this.hostileShare = hostileShare;
    }

    /// <summary>Gestures started so far.</summary>
    public int Gestures { get; private set; }

    /// <summary>Gestures that went off screen or to huge positions.</summary>
    public int HostileGestures { get; private set; }

    /// <summary>Maybe starts a gesture whose first events go into <paramref name="frame"/>, the frame about to run.</summary>
    public void Plan(InputScript script, int frame, Vector2 screen)
    {
        if (frame <= busyUntil || random.NextDouble() >= startChance)
            return;
        Gestures++;
        bool hostile = random.NextDouble() < hostileShare;
        if (hostile)
            HostileGestures++;
        Vector2 Point() => hostile && random.Next(2) == 0 ? Hostile(screen) : OnScreen(screen);
        switch (random.Next(8))
        {
            case 0:
                script.Tap(frame, Point().X, Point().Y);
                busyUntil = frame + 1;
                break;
            case 1:
            case 2:
            {
                // A drag that starts on screen, where targets are, and may end anywhere.
                var from = OnScreen(screen);
                var to = Point();
                int frames = random.Next(3, 40);
                script.Drag(frame, from, to, frames);
                busyUntil = frame + frames;
                break;
            }
            case 3:
            {
                var at = Point();
                int frames = random.Next(5, 90);
                script.Press(frame, at.X, at.Y).Release(frame + frames);
                busyUntil = frame + frames;
                break;
            }
            case 4:
                script.Release(frame);
                break;
            case 5:
                script.Press(frame, Point().X, Point().Y);
                break;
            case 6:
                script.KeyPress(frame, Key.R);
                busyUntil = frame + 1;
                break;
            default:
                var slowmo = SlowmoButtonCentre() ?? OnScreen(screen);
                script.Tap(frame, slowmo.X, slowmo.Y);
                busyUntil = frame + 1;
                break;
        }
    }

    Vector2 OnScreen(Vector2 screen) => new((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);

    // Off screen by up to three screens, or huge on one axis or both (up to near the largest float).
    Vector2 Hostile(Vector2 screen)
    {
        if (random.Next(2) == 0)
            return new Vector2(((float)random.NextDouble() * 7f - 3f) * screen.X, ((float)random.NextDouble() * 7f - 3f) * screen.Y);
        var p = OnScreen(screen);
        bool x = random.Next(3) != 0;
        if (x)
            p.X = Huge();
        if (!x || random.Next(2) == 0)
            p.Y = Huge();
        return p;
    }

    float Huge() => (random.Next(2) == 0 ? -1f : 1f) * MathF.Pow(10f, 4f + (float)random.NextDouble() * 34f);

    static Vector2? SlowmoButtonCentre()
    {
        var button = EngineObject.FindObjectOfType<SlowmoButton>()?.button;
        if (!button.Exists() || button!.GetComponent<RectTransform>() is not { } rect)
            return null;
        return rect.ScreenRect.Center;
    }
}
