/*
 * Drives an attribution wrapper in a headless host and checks its effects through the record of
 * SDK calls, which JsonLines reads back. The host is made before the wrapper in each test. Secrets
 * appear in the record only as a set flag and a length, so a token is recognised by how long it
 * is; LengthKeys supplies tokens of differing lengths for that purpose. The engagement tests put a
 * WrapperPump in the scene, so that each host step runs ManualUpdate once and moves the wrapper's
 * timer.
 */
using System.Globalization;
using Engine.Sdk;
using Pelmo.HyperCasual;

namespace Game.Tests.Analytics;

using Analytics = global::Pelmo.HyperCasual.Analytics;

public class AdjustWrapperTests
{
    [Fact]
    public void ManualStart_ConfiguredKeys_StartsBothSdksWithoutTheirValuesAndHooksTheDebugger()
    {
        using var host = new TestHost();
        KitSetup.WriteKeySettings(host);
        var wrapper = KitObjects.Wrapper();

        wrapper.ManualStart();
        // Calls the hidden command's callback directly in place of entering the command. Both
        // members must have been set by ManualStart, or this throws; the open debugger asserted
        // below depends on this call.
        wrapper.hiddenCommand!.onMatch!();

        Assert.True(wrapper.isStarted);
        // The pair is the set flag and the length, so this shows that an 86-character key arrived
        // without its text being recorded.
        Assert.Equal((true, 86), JsonLines.Secret(JsonLines.SdkCalls(host, "mediation", "SetSdkKey").Single().GetProperty("sdkKey")));
        Assert.Single(JsonLines.SdkCalls(host, "mediation", "Initialize"));
        var start = JsonLines.SdkCalls(host, "attribution", "Start").Single();
        Assert.Equal((true, 12), JsonLines.Secret(start.GetProperty("appToken")));
        Assert.Equal("Production", start.GetProperty("environment").GetString());
        Assert.True(start.GetProperty("costDataRequested").GetBoolean());
        Assert.Equal("AdjustWrapper", start.GetProperty("receiver").GetString());
        Assert.True(MediationSdk.Debugger.IsOpen);
        // Starting the SDKs must not by itself track an event.
        Assert.Empty(JsonLines.Tracked(host));
    }

    /// <summary>
    /// No key settings are written here, so the wrapper has no event tokens. Events that need one
    /// of their own are dropped, while generic events go out with an unset token.
    /// </summary>
    [Fact]
    public void TokensNotConfigured_LevelChunkAndStageEventsSendNothing_GenericAndPurchaseStillGo()
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();

        wrapper.OnLevelStart();
        wrapper.OnLevelEnd(true);
        // Walks the declared enum values, so a chunk added later is covered without editing this
        // test.
        foreach (var chunk in Enum.GetValues<AdjustEventChunk>())
            wrapper.SendPurchases(chunk);
        for (int stage = 1; stage <= 6; stage++)
            wrapper.SendClearStage(stage);
        // Has to be checked before the sends below, because Tracked returns everything recorded
        // since the host was made.
        Assert.Empty(JsonLines.Tracked(host));

        wrapper.SendEvent(new Analytics.Event("pm_test", []));
        wrapper.SendUserProperty(new Analytics.UserProperty([new("k", "v")]));
        wrapper.SendPurchaseEvent(2.5m, "USD");

        var tracked = JsonLines.Tracked(host);
        Assert.Equal(3, tracked.Count);
        Assert.All(tracked.Take(2), e => Assert.Equal((false, 0), JsonLines.Secret(e.GetProperty("token"))));
        Assert.Equal(2.5, tracked[2].GetProperty("revenue").GetProperty("amount").GetDouble());
    }

    /// <summary>
    /// Both rows describe a 30 second interval: 60 frames of 0.5 s or 120 frames of 0.25 s, with
    /// the second event after twice as many. The steps are exact binary fractions, so their sum
    /// gains no rounding error that could shift an event by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60, 120)]
    [InlineData(0.25f, 120, 240)]
    public void Engagement_SteadyFrames_FirstEventAfterTheIntervalThenEveryInterval(float step, int first, int second)
    {
        using var host = new TestHost(frameTime: step);
        KitSetup.WriteKeySettings(host);
        // The cap on a frame's delta must stay above the largest step used, or the timer would
        // advance by less than the frame time.
        Time.MaximumDeltaTime = 1f;
        var wrapper = KitObjects.StartedWrapper();
        var pump = new SceneObject("Owner").AddComponent<WrapperPump>();
        pump.wrapper = wrapper;
        var sentAfter = new List<int>();
        int seen = 0;

        for (int i = 0; i < second; i++)
        {
            host.Step();
            int count = JsonLines.Tracked(host).Count;
            // Notes the number of updates made when the record grew. The loop ends at the frame
            // where the second event is due, so an event that comes late is missing from the list.
            if (count > seen)
                sentAfter.Add(pump.Calls);
            seen = count;
        }

        Assert.Equal([first, second], sentAfter);
        Assert.All(JsonLines.Tracked(host), e => Assert.Equal((true, 6), JsonLines.Secret(e.GetProperty("token"))));
    }

    /// <summary>
    /// One update sends at most one event and subtracts one interval. A 65 s frame sends once and
    /// leaves 65 - 30 = 35 s, which is still over the interval, so the next frame sends again and
    /// leaves 35.001 - 30 = 5.001 s.
    /// </summary>
    [Fact]
    public void Engagement_OneLongFrame_SendsOnceAndCarriesTheRemainder()
    {
        using var host = new TestHost(frameTime: 65f);
        KitSetup.WriteKeySettings(host);
        Time.MaximumDeltaTime = 100f;
        var wrapper = KitObjects.StartedWrapper();
        var pump = new SceneObject("Owner").AddComponent<WrapperPump>();
        pump.wrapper = wrapper;

        host.Step();
        Assert.Single(JsonLines.Tracked(host));
        Assert.Equal(35f, wrapper.time, 3);

        // A frame this short cannot fill an interval alone, so the second event can only come from
        // the carried time.
        host.Host.FrameTime = 0.001f;
        host.Step();
        Assert.Equal(2, JsonLines.Tracked(host).Count);
        Assert.Equal(5.001f, wrapper.time, 3);
    }

    /// <summary>
    /// The timer runs on scaled time. It must remain exactly zero over 60 frames, hence no
    /// tolerance in the comparison.
    /// </summary>
    [Fact]
    public void Engagement_TimeScaleZero_StopsTheTimer()
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();
        new SceneObject("Owner").AddComponent<WrapperPump>().wrapper = wrapper;
        Time.TimeScale = 0f;

        host.Run(60);

        Assert.Equal(0f, wrapper.time);
    }

    [Fact]
    public void LevelEnd_JustLooped_SendsLevelEndThenLevelLoop()
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();
        wrapper.adKeys = new LengthKeys();

        wrapper.OnLevelStart();
        wrapper.OnLevelEnd(false);
        wrapper.OnLevelEnd(true);

        // Lengths 5, 3 and 4 mark level start, level end and level loop. OnLevelEnd(false) adds a
        // single 3, while OnLevelEnd(true) adds 3 and then 4.
        Assert.Equal([5, 3, 3, 4], TokenLengths(host));
    }

    /// <summary>
    /// The lengths in the rows are all different, so a chunk mapped to another chunk's token fails
    /// its row.
    /// </summary>
    [Theory]
    [InlineData(AdjustEventChunk.GetStage1Racoon1, 21)]
    [InlineData(AdjustEventChunk.GetStage1Racoon2, 22)]
    [InlineData(AdjustEventChunk.GetStage1Cabbage, 31)]
    [InlineData(AdjustEventChunk.GetStage2Horse1, 23)]
    [InlineData(AdjustEventChunk.GetStage2Horse2, 24)]
    [InlineData(AdjustEventChunk.GetStage2Racoon1, 25)]
    [InlineData(AdjustEventChunk.GetStage2Carrot, 32)]
    [InlineData(AdjustEventChunk.GetStage3Racoon1, 26)]
    [InlineData(AdjustEventChunk.GetStage3Carrot, 33)]
    [InlineData(AdjustEventChunk.Bear, 34)]
    public void SendPurchases_EachChunk_SendsItsOwnToken(AdjustEventChunk chunk, int tokenLength)
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();
        wrapper.adKeys = new LengthKeys();

        wrapper.SendPurchases(chunk);

        Assert.Equal([tokenLength], TokenLengths(host));
    }

    [Fact]
    public void SendClearStage_OneToSix_SendsTheStageTokens()
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();
        wrapper.adKeys = new LengthKeys();

        for (int stage = 1; stage <= 6; stage++)
            wrapper.SendClearStage(stage);

        // The stages share one host, so the list proves the order of sending as well as the token:
        // stage 1 gives 11 and stage 6 gives 16.
        Assert.Equal([11, 12, 13, 14, 15, 16], TokenLengths(host));
    }

    /// <summary>
    /// The stages 0 and 7 lie just outside the valid range of 1 to 6. For chunks the logged text is
    /// the enum's own formatting: -1 has the name Undefined, while 42 has no name and prints as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("purchase", -1, "Undefinedはありません")]
    [InlineData("purchase", 42, "42はありません")]
    [InlineData("stage", 7, "7はありません")]
    [InlineData("stage", 0, "0はありません")]
    public void UnknownChunkOrStage_SendsNothingAndLogsIt(string kind, int value, string line)
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();
        // With tokens present, an empty record can only be due to the unknown value, not to a
        // missing token.
        wrapper.adKeys = new LengthKeys();

        if (kind == "purchase")
            wrapper.SendPurchases((AdjustEventChunk)value);
        else
            wrapper.SendClearStage(value);

        Assert.Empty(JsonLines.Tracked(host));
        Assert.Contains(line, host.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("en-US", "1.500000000000000000")]
    [InlineData("de-DE", "1,500000000000000000")]
    public void GenericEvent_LevelEndWithTwoParameters_NameAdidThenParametersInTheCurrentCulture(string culture, string score)
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();
        // The parameter with an empty name is absent from the expected list: the wrapper leaves it
        // out. The event is built before the culture changes, so the separator in the score shows
        // that numbers are turned into text during SendEvent.
        var data = new Analytics.Event(Analytics.EventType.LevelEnd,
            [new Analytics.Param(Analytics.ParamType.Index, 3), new Analytics.Param("score", 1.5), new Analytics.Param("", 9)]);
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            wrapper.SendEvent(data);
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could alter number
            // formatting in tests that run there later.
            CultureInfo.CurrentCulture = before;
        }

        var parameters = JsonLines.Parameters(JsonLines.Tracked(host).Single());
        Assert.Equal(
            [new("event_name", "level_end"), new("adid", AttributionSdk.GetAdid()), new("index", "3"), new("score", score)],
            parameters);
    }

    [Fact]
    public void Attribution_OrganicInstallReported_IsStoredAndLoggedWithCostAmountZero()
    {
        using var host = new TestHost();
        var wrapper = KitObjects.StartedWrapper();

        // The attribution arrives some frames after the start, so the host has to run before it
        // can be read.
        host.Run(40);

        var info = Assert.IsType<AdjustWrapper.AttributionInfo>(wrapper.Attribution);
        Assert.Equal(("Organic", AttributionSdk.GetAdid()), (info.Network, info.AdId));
        string expected = "[AttributeionInfo]\n\tAdId: " + info.AdId + "\n\tNetwork: Organic\n\tAdGroup: \n\tCampaign: \n\tCreative: \n"
            + "\tClickLabel: \n\tTrackerName: Organic\n\tTrackerToken: \n\tCostType: \n\tCostAmount: 0\n\tCostCurrency: \n\tFbInstallReferrer: \n";
        Assert.Equal(expected, info.ToString());
        Assert.Contains(expected, host.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Token lengths in the order the events were recorded. The set flag is ignored; an unset token
    /// counts as 0.
    /// </summary>
    static List<int> TokenLengths(TestHost host) =>
        JsonLines.Tracked(host).Select(e => JsonLines.Secret(e.GetProperty("token")).Length).ToList();
}
