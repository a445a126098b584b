/*
 * Drives AttributionSdk on a headless host and checks what it leaves in the SDK record, the log
 * and the stored data. SdkRecord reads calls back by service and call name; tokens show up there
 * only as whether they were set and how long they are. StartWithReceiver does the usual set-up by
 * wiring a scene behaviour as callback before Start. The attribution reaches that behaviour some
 * frames later, so tests that wait for it must run the host. The device id tests use their own
 * ScratchFolder, since the id lives in the data folder between runs.
 */
using System.Text.Json;
using Engine.Sdk;

namespace Engine.Tests.Sdk;

public class AttributionSdkTests
{
    /// <summary>
    /// Tests expect the recorded lengths of these two tokens, 12 and 6, so a change of length has
    /// to be repeated there.
    /// </summary>
    const string AppToken = "q1w2e3r4t5y6";
    const string EventToken = "ev9k2m";

    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// The frame is kept with each record so that tests can check when it arrived as well as
        /// what it held.
        /// </summary>
        public readonly List<(int Frame, AttributionRecord Record)> Heard = new();

        public void OnAttributionChanged(AttributionRecord record) => Heard.Add((Time.FrameCount, record));
    }

    /// <summary>
    /// Needs an open host, because it creates a scene object. The callback is set on the config
    /// before Start receives it, and the receiver's name goes along and appears in the record as
    /// "Wrapper". Each call makes a separate receiver, so two starts can be told apart.
    /// </summary>
    static Receiver StartWithReceiver()
    {
        var receiver = new SceneObject("Wrapper").AddComponent<Receiver>();
        var config = new AttributionConfig(AppToken, AttributionEnvironment.Production) { CostDataRequested = true };
        config.SetAttributionChangedCallback(receiver.OnAttributionChanged, receiver.Name);
        AttributionSdk.Start(config);
        return receiver;
    }

    [Fact]
    public void Start_RecordsConfigurationWithoutTheTokenAndAnswersADeviceId()
    {
        using var host = new TestHost();
        // Read before Start to show that no device id is answered until the SDK runs.
        string? before = AttributionSdk.GetAdid();

        StartWithReceiver();
        string? after = AttributionSdk.GetAdid();

        Assert.Null(before);
        Assert.Matches("^[0-9a-f]{32}$", after);
        var start = Assert.Single(SdkRecord.Args(host, "attribution", "Start"));
        // The pair is set or not, then length: AppToken has 12 characters.
        Assert.Equal((true, 12), SdkRecord.Secret(start.GetProperty("appToken")));
        Assert.Equal("Production", start.GetProperty("environment").GetString());
        Assert.True(start.GetProperty("costDataRequested").GetBoolean());
        Assert.Equal("Wrapper", start.GetProperty("receiver").GetString());
        // The token must be absent from both outputs, the SDK record and the log messages.
        Assert.DoesNotContain(AppToken, SdkRecord.Text(host));
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(AppToken));
        Assert.Contains(host.Messages(LogLevel.Info), m => m.Contains("[attribution] Start"));
    }

    [Fact]
    public void Start_DeliversOneOrganicInstallHalfASecondOfRealTimeLater()
    {
        using var host = new TestHost(1f / 60f);
        // With scaled time standing still, the delivery can arrive only if the delay is counted in
        // real time.
        host.Runtime.Clock.TimeScale = 0f;
        var receiver = StartWithReceiver();

        // 120 frames at 1/60 second are two seconds, far past the delay, so a repeated delivery
        // would show up as a second entry.
        host.Run(120);

        var (frame, record) = Assert.Single(receiver.Heard);
        // Half a second at 60 frames per second is 30 frames.
        Assert.Equal(30, frame);
        Assert.Equal(AttributionSdk.GetAdid(), record.Adid);
        Assert.Equal("Organic", record.Network);
        Assert.Equal("Organic", record.TrackerName);
        // No cost is reported for an organic install, even though the config asked for cost data.
        Assert.Null(record.CostAmount);
    }

    [Fact]
    public void StartTwice_SecondIsIgnoredWithAWarning()
    {
        using var host = new TestHost();
        var first = StartWithReceiver();
        var second = StartWithReceiver();

        host.Run(60);

        Assert.Single(first.Heard);
        Assert.Empty(second.Heard);
        Assert.Contains(host.Messages(LogLevel.Warning), m => m.Contains("started already"));
        // The ignored start still leaves an entry: the record lists calls made, not calls that
        // took effect.
        Assert.Equal(2, SdkRecord.Args(host, "attribution", "Start").Count);
    }

    [Fact]
    public void DestroyedReceiver_HearsNothing()
    {
        using var host = new TestHost();
        var receiver = StartWithReceiver();
        host.Step();

        // The receiver goes while its delivery is still pending, one frame after the start.
        EngineObject.Destroy(receiver.SceneObject);
        host.Run(60);

        Assert.Empty(receiver.Heard);
        // The delivery is still recorded when its time comes, but marked as not delivered.
        var delivered = Assert.Single(SdkRecord.Args(host, "attribution", "AttributionChanged"));
        Assert.False(delivered.GetProperty("delivered").GetBoolean());
    }

    /// <summary>
    /// An id of 32 lower-case hex digits is kept. Upper-case digits, text that isn't hex, and 33
    /// digits are each replaced.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("0123456789abcdef0123456789abcdef", false)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", true)]
    [InlineData("not an id", true)]
    [InlineData("0123456789abcdef0123456789abcdef0", true)]
    public void DeviceId_OfTheWrongShape_IsReplacedWithAWarningNamingTheKey_AndKeptAside(string stored, bool replaced)
    {
        // Declared before the host because using declarations are disposed in reverse order: the
        // host closes first, while its data folder is still there.
        using var data = new ScratchFolder();
        using var host = new HeadlessHost(new RuntimeOptions { DataPath = data.Path, Seed = 1, LogToConsole = false });
        // Has to happen before Start, which looks at the stored id. With zero length nothing is
        // written, so Start meets a store without an id and makes one without a warning.
        if (stored.Length > 0)
            host.Runtime.Store.SetString(AttributionService.DeviceIdKey, stored);

        AttributionSdk.Start(new AttributionConfig(AppToken, AttributionEnvironment.Sandbox));

        var warnings = host.Logs.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(AttributionService.DeviceIdKey)).ToArray();
        Assert.Equal(replaced ? 1 : 0, warnings.Length);
        // Covers both directions at once: the id equals the stored text only if one was stored and
        // had the right shape. Otherwise a different id is demanded.
        Assert.Equal(stored.Length > 0 && !replaced, AttributionSdk.GetAdid() == stored);
        if (replaced)
        {
            Assert.Contains("is not a device id", warnings[0].Message);
            // The rejected text isn't lost: exactly one file marked as damaged appears in the data
            // folder, and it contains the old value.
            var aside = Assert.Single(Directory.GetFiles(data.Path, "*.damaged-*"));
            Assert.Contains(stored, File.ReadAllText(aside));
        }
    }

    [Fact]
    public void DeviceId_IsTheSameOnTheNextRunWithTheSameDataFolder()
    {
        using var data = new ScratchFolder();
        // Opens and closes a whole host per call, so the data folder is all the two runs have in
        // common. The seeds differ, which rules out that equal ids merely come from equal random
        // sequences.
        string? First(ulong seed)
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataPath = data.Path, Seed = seed, LogToConsole = false });
            AttributionSdk.Start(new AttributionConfig(AppToken, AttributionEnvironment.Sandbox));
            return AttributionSdk.GetAdid();
        }

        var firstRun = First(1);
        var secondRun = First(2);

        Assert.NotNull(firstRun);
        Assert.Equal(firstRun, secondRun);
    }

    [Fact]
    public void TrackEvent_RecordsParametersInOrderAndRevenueButNotTheToken()
    {
        using var host = new TestHost();
        StartWithReceiver();
        var ev = new AttributionEvent(EventToken);
        ev.AddCallbackParameter("event_name", "level_end");
        // The SDK has been started above, so there is an id to pass here.
        ev.AddCallbackParameter("adid", AttributionSdk.GetAdid());
        // Parameter values are text and must arrive unchanged; going through a number would cut
        // this down to 1.5.
        ev.AddCallbackParameter("score", "1.500000000000000000");
        ev.SetRevenue(0.99, "JPY");

        AttributionSdk.TrackEvent(ev);

        var tracked = Assert.Single(SdkRecord.Args(host, "attribution", "TrackEvent"));
        Assert.Equal((true, 6), SdkRecord.Secret(tracked.GetProperty("token")));
        var parameters = tracked.GetProperty("callbackParameters").EnumerateArray()
            .Select(p => (p.GetProperty("key").GetString(), p.GetProperty("value").GetString())).ToArray();
        // Compared as a sequence, so the parameters must keep the order in which they were added.
        Assert.Equal([("event_name", "level_end"), ("adid", AttributionSdk.GetAdid()), ("score", "1.500000000000000000")], parameters);
        Assert.Equal(0.99, tracked.GetProperty("revenue").GetProperty("amount").GetDouble());
        Assert.Equal("JPY", tracked.GetProperty("revenue").GetProperty("currency").GetString());
        Assert.DoesNotContain(EventToken, SdkRecord.Text(host));
    }

    [Fact]
    public void TrackEvent_WithoutToken_IsRecordedAsNotSet()
    {
        using var host = new TestHost();

        // Start was never called here and the token is null. The event is recorded all the same,
        // with started false, no revenue and the token shown as not set with length 0.
        AttributionSdk.TrackEvent(new AttributionEvent(null));

        var tracked = Assert.Single(SdkRecord.Args(host, "attribution", "TrackEvent"));
        Assert.Equal((false, 0), SdkRecord.Secret(tracked.GetProperty("token")));
        Assert.Equal(JsonValueKind.Null, tracked.GetProperty("revenue").ValueKind);
        Assert.False(tracked.GetProperty("started").GetBoolean());
    }

    [Fact]
    public void TrackAdRevenue_RecordsEveryField()
    {
        using var host = new TestHost();
        var revenue = new AdRevenue("mediation_sdk") { Network = "NetworkA", AdUnit = "unit-7", Placement = "after_level" };
        revenue.SetRevenue(0.0125, "USD");

        // This runs without a Start too; each of the two calls leaves its own entry.
        AttributionSdk.TrackAdRevenue(revenue);
        AttributionSdk.CheckForNewAttStatus();

        var tracked = Assert.Single(SdkRecord.Args(host, "attribution", "TrackAdRevenue"));
        Assert.Equal("mediation_sdk", tracked.GetProperty("source").GetString());
        Assert.Equal(0.0125, tracked.GetProperty("revenue").GetProperty("amount").GetDouble());
        Assert.Equal("USD", tracked.GetProperty("revenue").GetProperty("currency").GetString());
        Assert.Equal("NetworkA", tracked.GetProperty("network").GetString());
        Assert.Equal("unit-7", tracked.GetProperty("adUnit").GetString());
        Assert.Equal("after_level", tracked.GetProperty("placement").GetString());
        Assert.Single(SdkRecord.Args(host, "attribution", "CheckForNewAttStatus"));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    public void SetRevenue_BadAmount_IsRefusedWithAnError(double amount)
    {
        using var host = new TestHost();
        var ev = new AttributionEvent(EventToken);
        var revenue = new AdRevenue("mediation_sdk");

        // The amount is refused when it is set, so Revenue stays null and nothing has to be
        // tracked to see the error. Comparing with zero alone wouldn't do: NaN and positive
        // infinity are not less than 0.
        ev.SetRevenue(amount, "USD");
        revenue.SetRevenue(amount, "USD");

        Assert.Null(ev.Revenue);
        Assert.Null(revenue.Revenue);
        // One error for each of the two refused calls.
        Assert.Equal(2, host.Messages(LogLevel.Error).Length);
    }
}
