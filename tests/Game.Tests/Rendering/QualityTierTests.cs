/*
 * Checks how a renderer string picks a default quality tier, how the three tiers rank against each
 * other, and which tier names parse. GlRenderer.IsSoftware classifies the string, and
 * QualitySettings.DefaultFor must agree with it.
 */
using Engine.Raylib;

namespace Game.Tests.Rendering;

public class QualityTierTests
{
    /// <summary>
    /// The Radeon row contains "LLVM 15.0.6" just as the llvmpipe row does, so matching on "LLVM"
    /// alone would misjudge it. An empty string counts as hardware and gets High.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M2", false)]
    [InlineData("", false)]
    public void Renderer_IsSoftwareOnlyForTheSoftwareRasterisers(string renderer, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
        Assert.Equal(software ? QualitySettings.SoftwareDefault : RenderQuality.High, QualitySettings.DefaultFor(renderer));
    }

    [Fact]
    public void Tiers_SpendMoreOnEdgesAndShadowsAsTheyGoUp()
    {
        var low = QualitySettings.For(RenderQuality.Low);
        var medium = QualitySettings.For(RenderQuality.Medium);
        var high = QualitySettings.For(RenderQuality.High);

        // Map sizes may tie between neighbouring tiers, but the kernel must grow at each step.
        Assert.True(low.ShadowMapSize <= medium.ShadowMapSize && medium.ShadowMapSize <= high.ShadowMapSize);
        Assert.True(low.ShadowKernel < medium.ShadowKernel && medium.ShadowKernel < high.ShadowKernel);
        Assert.False(low.Msaa || low.Fxaa);
        Assert.True(high.Msaa);
        Assert.All([low, medium, high], q => Assert.True(QualitySettings.TryParse(q.Name, out var tier) && tier == q.Tier));
    }

    /// <summary>
    /// "2" is listed because a plain Enum.TryParse accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("ultra")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("2")]
    public void TierName_OtherThanTheThree_IsRefused(string? text)
    {
        Assert.False(QualitySettings.TryParse(text, out _));
    }
}
