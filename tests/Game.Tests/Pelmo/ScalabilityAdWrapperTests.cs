/*
 * Checks the attribution wrapper without the rest of the kit: that it starts the SDK once, how
 * often it sends the engagement event, how it writes an attribution as text and how launchers
 * bring it in. Tests either add the wrapper to a scene object themselves or go through a launcher
 * and its template, then read the SDK record and the log.
 */
using Pelmo;
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

public class ScalabilityAdWrapperTests
{
    /// <summary>
    /// No frame has run when the level calls come, so the first one has to start the SDK. The
    /// engine's own start follows in the next two frames and must find the work done.
    /// </summary>
    [Fact]
    public void LevelStart_BeforeTheEngineStartedIt_StartsTheSdkFirstAndOnce()
    {
        using var host = new TestHost();
        var wrapper = new SceneObject("Wrapper").AddComponent<ScalabilityAdWrapper>();
        Assert.Equal(ScalabilityAdWrapper.State.NotStarted, wrapper.state);

        wrapper.OnLevelStart();
        wrapper.OnLevelEnd(true);
        host.Run(2);

        Assert.Equal(ScalabilityAdWrapper.State.SdkInitialized, wrapper.state);
        Assert.True(wrapper.isStarted);
        var start = Assert.Single(JsonLines.SdkCalls(host, "attribution", "Start"));
        // The receiver is the name of the scene object that holds the wrapper.
        Assert.Equal("Wrapper", start.GetProperty("receiver").GetString());
        Assert.True(start.GetProperty("costDataRequested").GetBoolean());
        Assert.Empty(JsonLines.Tracked(host));
    }

    /// <summary>
    /// At 0.25 s a frame, 30 s are 120 frames: 119 frames (29.75 s) send nothing, the next sends
    /// the first event and 120 more the second. Since 0.25 is exact in binary, no rounding can move
    /// the event to a neighbouring frame.
    /// </summary>
    [Fact]
    public void Engagement_ConfiguredToken_OneEventEvery30SecondsOfGameTime()
    {
        using var host = new TestHost(frameTime: 0.25f);
        KitSetup.WriteKeySettings(host);
        new SceneObject("Wrapper").AddComponent<ScalabilityAdWrapper>();

        host.Run(119);
        Assert.Empty(JsonLines.Tracked(host));
        host.Run(1);
        Assert.Single(JsonLines.Tracked(host));
        host.Run(120);

        Assert.Equal(2, JsonLines.Tracked(host).Count);
        Assert.All(JsonLines.Tracked(host), e => Assert.Equal((true, 6), JsonLines.Secret(e.GetProperty("token"))));
        Assert.Equal((true, 12), JsonLines.Secret(JsonLines.SdkCalls(host, "attribution", "Start").Single().GetProperty("appToken")));
    }

    /// <summary>
    /// The attribution arrives some frames after the start, hence the 40 frames. The text must end
    /// right after the currency, so a missing referrer leaves no empty line, and the same text must
    /// appear as a log message.
    /// </summary>
    [Fact]
    public void Attribution_Reported_TextFormHasNoInstallReferrerLine()
    {
        using var host = new TestHost();
        var wrapper = new SceneObject("Wrapper").AddComponent<ScalabilityAdWrapper>();

        host.Run(40);

        var text = wrapper.Attribution!.ToString();
        Assert.StartsWith("[AttributeionInfo]\n\tAdId: ", text);
        Assert.EndsWith("\tCostAmount: 0\n\tCostCurrency: \n", text);
        Assert.DoesNotContain("FbInstallReferrer", text);
        Assert.Contains(text, host.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Each load brings a new launcher. Finding the same wrapper after the second load shows that
    /// it outlives its scene and that the second launcher adds nothing.
    /// </summary>
    [Fact]
    public void Launchers_InTwoScenes_BringInOneWrapperThatSurvivesTheLoad()
    {
        using var host = new TestHost();
        KitSetup.CopyKitTemplates(host);
        host.WriteAsset("Scenes/Launch.json", """
            { "format": 1, "kind": "scene", "roots": [
              { "id": 1, "name": "Launcher", "transform": { "id": 2 },
                "components": [ { "id": 3, "type": "Pelmo.HyperCasual.ScalabilityAdWrapperLauncher" } ] } ] }
            """);

        Assert.True(host.Host.LoadScene("Scenes/Launch"));
        host.Run(2);
        var first = EngineObject.FindObjectOfType<ScalabilityAdWrapper>();
        Assert.True(host.Host.LoadScene("Scenes/Launch"));
        host.Run(2);

        Assert.NotNull(first);
        Assert.Same(first, Assert.Single(EngineObject.FindObjectsOfType<ScalabilityAdWrapper>()));
        Assert.Single(JsonLines.SdkCalls(host, "attribution", "Start"));
    }

    /// <summary>
    /// The templates are deliberately not copied, so the load finds nothing. The expected message
    /// is the template's path followed by Japanese for "does not exist".
    /// </summary>
    [Fact]
    public void Launcher_TemplateMissing_WarnsWithThePath()
    {
        using var host = new TestHost();
        new SceneObject("Launcher").AddComponent<ScalabilityAdWrapperLauncher>();

        host.Run(1);

        Assert.Contains("Pelmo/HyperCasual/Prefabs/ScalabilityAdWrapperが存在しません", host.Messages(LogLevel.Warning));
        Assert.Null(EngineObject.FindObjectOfType<ScalabilityAdWrapper>());
    }
}
