/*
 * Follows what the cursor overlay draws on a tap: the swap between the normal and the tapped hand,
 * and the effect that grows where the tap landed. It also covers settings with missing pieces and
 * a component that is disabled and enabled again. CursorRig applies the settings before the
 * overlay is created, and the tests then alternate input and steps, reading sprites, scales and
 * positions back from the scene.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Presentation;

public class CursorImageTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void DelayedSwaps_ShowTheTappedHandAfterTheInDelay_AndTheNormalHandLast()
    {
        using var rig = new CursorRig(s => s.delayInSpeed = 0.2f);
        var normal = rig.Setting.normalHand;
        var tapped = rig.Setting.tapedHand;
        rig.Step();

        rig.Input.PressPointer();
        // The press is first seen by the next step, so time is counted from that frame and the
        // loop's first entry is at 0.
        float pressed = Time.GameTime + Frame;
        var shown = new List<(float At, string Sprite)>();
        for (int frame = 0; frame < 40; frame++)
        {
            // The release lands at 6/60 = 0.1 s, before the 0.2 s delay has passed. The tapped
            // hand must still appear at about 0.2 s, and the normal one return at about 0.3 s.
            if (frame == 6)
                rig.Input.ReleasePointer();
            rig.Step();
            shown.Add((Time.GameTime - pressed, rig.HandSprite == tapped ? "tapped" : rig.HandSprite == normal ? "normal" : "?"));
        }

        float tappedAt = shown.First(s => s.Sprite == "tapped").At;
        // The normal hand is also shown before the swap, so those entries are skipped to find its
        // return.
        float normalAgain = shown.SkipWhile(s => s.Sprite != "tapped").First(s => s.Sprite == "normal").At;
        float released = 6 * Frame;
        Assert.InRange(tappedAt, 0.2f - 1e-4f, 0.2f + Frame);
        Assert.InRange(normalAgain - released, 0.2f - 1e-4f, 0.2f + Frame);
        Assert.Equal("normal", shown[^1].Sprite);
    }

    [Fact]
    public void Press_WithoutATappedHand_ChangesNoImage_AndPlaysNoEffect()
    {
        using var rig = new CursorRig(s => s.tapedHand = null);
        var normal = rig.HandSprite;

        rig.Input.PressPointer();
        rig.Run(3);

        Assert.Same(normal, rig.HandSprite);
        Assert.Null(rig.Effect);
    }

    [Fact]
    public void TapEffect_StartsOnTheHandsPivot_StaysWhereTheTapWas_AndGrowsToTwoInTwentySteps()
    {
        // An off-centre pivot makes the position check below fail if the effect were placed by the
        // middle of the hand's image.
        using var rig = new CursorRig(s => s.center = new Vector2(0.4f, 0.95f));
        rig.Point(300f, 400f);
        rig.Step();

        rig.Input.PressPointer();
        rig.Step();
        var effect = rig.Effect!;
        var image = effect.GetComponent<Image>()!;
        Assert.Same(rig.Cursor.Transform, effect.Transform.Parent);
        Assert.Equal(rig.Setting.tapedEffect, image.Sprite);
        Assert.Equal(rig.Setting.tapedEffectColor, image.Color);
        Assert.True(Vector3.Distance(new Vector3(300f, 400f, 0f), effect.Transform.Position) < 1e-3f, $"{effect.Transform.Position}");

        // The pointer moves away while the effect grows; the effect must stay at the tap.
        rig.Point(900f, 1500f);
        var scales = new List<float> { effect.Transform.LocalScale.X };
        // The cap of 40 ends the loop if the effect never switches off, leaving the failure to the
        // asserts.
        while (effect.ActiveSelf && scales.Count < 40)
        {
            rig.Step();
            scales.Add(effect.Transform.LocalScale.X);
        }

        Assert.True(Vector3.Distance(new Vector3(300f, 400f, 0f), effect.Transform.Position) < 1e-3f);
        Assert.Equal(0.1f, scales[0], 4);
        Assert.False(effect.ActiveSelf);
        // Twenty steps of 0.1 land on 2; the frame after sees it and switches the effect off.
        Assert.Equal(2f, scales[^1], 4);
        // The last entry repeats 2 from the frame that switches the effect off, so distinct values
        // are counted, not entries.
        Assert.Equal(20, scales.Distinct().Count());
    }

    [Fact]
    public void SecondTap_ReusesTheEffect_FromScaleZeroAtTheNewPlace()
    {
        using var rig = new CursorRig();
        rig.Point(300f, 400f);
        rig.Input.PressPointer();
        rig.Step();
        var effect = rig.Effect!;
        rig.Input.ReleasePointer();
        // Longer than the twenty growing steps and the one that switches the effect off, so the
        // second tap finds it idle.
        rig.Run(25);
        Assert.False(effect.ActiveSelf);

        rig.Point(700f, 800f);
        rig.Input.PressPointer();
        rig.Step();

        Assert.Same(effect, rig.Effect);
        // After one step a restarted effect is at 0.1; one that kept its old scale would still be
        // near 2.
        Assert.Equal(0.1f, effect.Transform.LocalScale.X, 4);
        Assert.True(Vector3.Distance(new Vector3(700f, 800f, 0f), effect.Transform.Position) < 1e-3f, $"{effect.Transform.Position}");
    }

    [Fact]
    public void WithoutTheSettingsAsset_TheOverlayStaysInert_AndSaysNothing()
    {
        // No assets folder is passed, so there is no settings asset to load.
        using var game = new TestHost();
        var cursor = new SceneObject("CursorOverlay").AddComponent<Cinema.Cursor>();
        game.Input.PressPointer();
        game.Run(3);

        Assert.Null(cursor.GetComponent<Canvas>());
        Assert.Equal(0, cursor.Transform.ChildCount);
        Assert.Empty(game.Host.Logs.Entries);
    }

    [Fact]
    public void WithoutTheNormalHand_TheOverlayReportsIt_AndRunsOn()
    {
        // Mode 2 fades the hand's image, so a press here exercises the fading with no image to
        // fade.
        using var rig = new CursorRig(s => { s.normalHand = null; s.DisplayType = 2; });
        rig.Input.PressPointer();
        rig.Run(3);

        // Three frames run but one entry is expected, so the error must not repeat each frame. The
        // text says in Japanese that the cursor image is not set.
        Assert.Equal(["カーソル画像が設定されていないよ！"], rig.Game.Messages(LogLevel.Error));
        Assert.Null(rig.Hand.GetComponent<Image>());
        // The spelling has to match the name the overlay gives the object.
        Assert.Equal("Cusor", rig.Hand.Name);
    }

    [Fact]
    public void EnablingAgain_PicksUpTheOverlayBuiltBefore()
    {
        using var rig = new CursorRig();
        rig.Step();
        var hand = rig.Hand;

        rig.Cursor.Enabled = false;
        rig.Cursor.Enabled = true;
        rig.Point(250f, 250f);
        rig.Step();

        Assert.Single(rig.Cursor.SceneObject.GetComponents<Canvas>());
        // The hand and the centre marker. No tap is made here, because its effect would be one
        // more child.
        Assert.Equal(2, rig.Cursor.Transform.ChildCount);
        Assert.Same(hand, rig.Hand);
        Assert.True(Vector3.Distance(new Vector3(250f, 250f, 0f), hand.Transform.Position) < 1e-3f);
        Assert.Equal(1000, rig.Cursor.GetComponent<Canvas>()!.SortingOrder);
    }
}
