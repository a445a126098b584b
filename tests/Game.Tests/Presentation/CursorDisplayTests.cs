/*
 * Checks when the cursor hand and the centre marker are visible, by driving CursorRig's pointer
 * and keys and reading the active flags and the image's alpha. Modes 1 and 3 switch the hand
 * object on and off, whereas 2 and 4 change its opacity over several frames; 1 and 2 answer to the
 * pointer, 3 and 4 to key C. Input takes effect on the following step, so each change is followed
 * by a Step or Run before the checks.
 */
namespace Game.Tests.Presentation;

public class CursorDisplayTests
{
    [Fact]
    public void ModeOne_ShowsTheHandWhileThePointerIsHeld_AndHidesItTheFrameItIsReleased()
    {
        using var rig = new CursorRig(s => s.DisplayType = 1);
        rig.Step();
        Assert.False(rig.Hand.ActiveSelf);

        rig.Input.PressPointer();
        rig.Step();
        Assert.True(rig.Hand.ActiveSelf);
        rig.Step();
        Assert.True(rig.Hand.ActiveSelf);
        rig.Input.ReleasePointer();
        rig.Step();

        Assert.False(rig.Hand.ActiveSelf);
        Assert.Equal(1f, rig.HandImage.Color.A);
    }

    [Fact]
    public void ModeThree_ShowsTheHandWhileKeyCIsHeld()
    {
        using var rig = new CursorRig(s => s.DisplayType = 3);
        // The pointer stays pressed for the whole test, so the hand's appearing and vanishing can
        // come only from the key.
        rig.Input.PressPointer();
        rig.Step();
        Assert.False(rig.Hand.ActiveSelf);

        rig.Input.PressKey(Key.C);
        rig.Run(2);
        Assert.True(rig.Hand.ActiveSelf);
        rig.Input.ReleaseKey(Key.C);
        rig.Step();

        Assert.False(rig.Hand.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void FadingModes_ReachFullOpacityInSixOrSevenSteps_AndFadeOutOnRelease(int mode)
    {
        using var rig = new CursorRig(s => s.DisplayType = mode);
        void Down() { if (mode == 2) rig.Input.PressPointer(); else rig.Input.PressKey(Key.C); }
        void Up() { if (mode == 2) rig.Input.ReleasePointer(); else rig.Input.ReleaseKey(Key.C); }
        rig.Step();

        Down();
        var alphas = new List<float>();
        for (int frame = 0; frame < 10; frame++)
        {
            rig.Step();
            alphas.Add(rig.HandImage.Color.A);
        }
        Assert.True(rig.Hand.ActiveSelf);
        Assert.Equal(1f / 6f, alphas[0], 4);
        // Each step adds 1/6, so six steps reach about 1. Rounding decides whether that sum is
        // already above 1 or a seventh step is needed. If alpha never passes 1, FindIndex gives
        // -1, steps becomes 0 and the range check fails.
        int steps = alphas.FindIndex(a => a > 1f) + 1;
        Assert.InRange(steps, 6, 7);
        // Once past 1 the alpha holds its value; it is not pulled back to exactly 1.
        Assert.All(alphas.Skip(steps), a => Assert.Equal(alphas[steps - 1], a));

        Up();
        rig.Step();
        Assert.True(rig.HandImage.Color.A < 1f);
        rig.Run(8);
        // The fade out overshoots as well, so the alpha ends below 0 and not at it.
        Assert.True(rig.HandImage.Color.A < 0f);
    }

    [Fact]
    public void ModeOutsideTheTable_LeavesTheHandAsItIs_AtFullOpacity()
    {
        using var rig = new CursorRig(s => s.DisplayType = 1);
        rig.Step();
        Assert.False(rig.Hand.ActiveSelf);

        // Mode 1 has just hidden the hand. With 7 selected, a press that mode 1 would answer must
        // leave it hidden.
        rig.Setting.DisplayType = 7;
        rig.Input.PressPointer();
        rig.Step();

        Assert.False(rig.Hand.ActiveSelf);
        Assert.Equal(1f, rig.HandImage.Color.A);
    }

    [Fact]
    public void CenterMarker_IsARedDotAtTheScreenCentre_ShownOnlyWithCenterAdjustment()
    {
        using var rig = new CursorRig();
        rig.Step();
        var marker = rig.Center;
        var image = marker.GetComponent<Engine.UI.Image>()!;
        Assert.Equal("CenterImage", marker.Name);
        Assert.False(marker.ActiveSelf);

        // Set after the overlay was built, so the marker has to follow the setting while running.
        rig.Setting.centerAdjustment = true;
        rig.Step();

        Assert.True(marker.ActiveSelf);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.Color);
        Assert.Equal("CenterCircle", image.Sprite!.Texture.AssetPath);
        // Half of the rig's default 1080 x 1920 screen.
        Assert.Equal(new System.Numerics.Vector3(540f, 960f, 0f), marker.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(0.1f), marker.Transform.LocalScale);
    }
}
