/*
 * Checks that a Skybox component writes its material to the global RenderSettings.Skybox, follows
 * later changes and takes it back when disabled.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SkyboxTests
{
    [Fact]
    public void Skybox_SetsTheSkyWhileEnabled_AndClearsItsOwnWhenDisabled()
    {
        using var host = new TestHost();
        var day = new Material { Name = "Day" };
        var dusk = new Material { Name = "Dusk" };
        var sky = new SceneObject("Sky").AddComponent<Skybox>();

        sky.Material = day;
        Assert.Same(day, RenderSettings.Skybox);

        sky.Material = dusk;
        Assert.Same(dusk, RenderSettings.Skybox);

        sky.Enabled = false;
        Assert.Null(RenderSettings.Skybox);
    }

    [Fact]
    public void DisabledSkybox_LeavesAnotherSkyAlone()
    {
        using var host = new TestHost();
        var other = new Material { Name = "Other" };
        var sky = new SceneObject("Sky").AddComponent<Skybox>();
        sky.Material = new Material { Name = "Mine" };

        RenderSettings.Skybox = other;
        // The component is still enabled when the sky is replaced, so disabling it must compare
        // the current sky with its own material before clearing.
        sky.Enabled = false;

        Assert.Same(other, RenderSettings.Skybox);
    }
}
