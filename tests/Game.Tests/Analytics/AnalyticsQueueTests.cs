/*
 * Checks how the analytics queue passes events to two receivers, an attached backend and the
 * attribution wrapper. Events and the user property are held while there is no backend or while it
 * is initialising; after that they are released by ManualUpdate or by the next added event. Ad
 * revenue and purchases also reach the wrapper's own calls at once, whatever the backend's state.
 * RecordingBackend shows what the backend received, and the host's SDK record shows what the
 * wrapper sent.
 */
using System.Globalization;
using Pelmo.HyperCasual;

namespace Game.Tests.Analytics;

using Analytics = global::Pelmo.HyperCasual.Analytics;

public class AnalyticsQueueTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host already exists when the
        /// wrapper is started.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly AdjustWrapper Wrapper;
        public readonly Analytics Queue;

        public Fixture()
        {
            Wrapper = KitObjects.StartedWrapper();
            Queue = new Analytics(Wrapper);
        }

        /// <summary>
        /// Reads the record again on each access, so the value follows sends made since the last
        /// look.
        /// </summary>
        public List<string?> GenericNames => JsonLines.GenericNames(Host);

        public void Dispose() => Host.Dispose();
    }

    static readonly KeyValuePair<string, string>[] Country = [new("country", "jp")];

    [Fact]
    public void NoBackend_EventsAndUserPropertyStayQueued_RevenueAndPurchaseStillReachTheWrapper()
    {
        using var f = new Fixture();

        f.Queue.Initialize(true);
        f.Queue.SetUserProperty(Country);
        f.Queue.AddErrorEvent("boom");
        f.Queue.AddRevenueEvent("shop", 0.25, "network", "unit", "max");
        f.Queue.AddPurchaseEvent(new Store.Item { id = "gems", localizedPrice = 1.99m, currencyCode = "EUR", priceString = "1,99 €" });
        f.Queue.ManualUpdate();

        // Initialize(true) accounts for two of the five, pm_first_open and pm_session_start.
        Assert.Equal(5, f.Queue.QueuedCount);
        Assert.Empty(f.GenericNames);
        var revenue = Assert.Single(JsonLines.SdkCalls(f.Host, "attribution", "TrackAdRevenue"));
        Assert.Equal("applovin_max_sdk", revenue.GetProperty("source").GetString());
        Assert.Equal(0.25, revenue.GetProperty("revenue").GetProperty("amount").GetDouble());
        Assert.Equal("USD", revenue.GetProperty("revenue").GetProperty("currency").GetString());
        Assert.Equal(("network", "unit", "max"), (revenue.GetProperty("network").GetString(), revenue.GetProperty("adUnit").GetString(), revenue.GetProperty("placement").GetString()));
        // The single tracked event is the purchase, which also proves that the error event is
        // still held.
        var purchase = Assert.Single(JsonLines.Tracked(f.Host));
        Assert.Equal(1.99, purchase.GetProperty("revenue").GetProperty("amount").GetDouble());
        Assert.Equal("EUR", purchase.GetProperty("revenue").GetProperty("currency").GetString());
    }

    [Fact]
    public void BackendAttachedLater_NextUpdate_SendsUserPropertyFirstThenEventsInOrder()
    {
        using var f = new Fixture();
        f.Queue.Initialize(true);
        f.Queue.AddEvent(Analytics.EventType.LevelStart, [new Analytics.Param("level_index", 0)]);
        f.Queue.SetUserProperty(Country);
        var backend = new RecordingBackend();

        f.Queue.SetFirebase(backend);
        // Attaching a backend sends nothing by itself; the release waits for the update.
        Assert.Empty(backend.Received);
        f.Queue.ManualUpdate();

        // The user property was set after LevelStart yet leaves before all the events. The backend
        // sees the enum name LevelStart, the wrapper the snake case level_start.
        Assert.Equal(["userProperty:country=jp", "event:pm_first_open", "event:pm_session_start", "event:LevelStart"], backend.Received);
        Assert.Equal(["user_properties", "pm_first_open", "pm_session_start", "level_start"], f.GenericNames);
        Assert.Equal(0, f.Queue.QueuedCount);
    }

    [Fact]
    public void InitialisingBackend_HoldsEverything_UntilItHasStarted()
    {
        using var f = new Fixture();
        var backend = new RecordingBackend { Initializing = true };
        f.Queue.SetFirebase(backend);

        f.Queue.AddEvent("pm_a", []);
        f.Queue.ManualUpdate();
        Assert.Empty(backend.Received);
        Assert.Equal(1, f.Queue.QueuedCount);

        backend.Initializing = false;
        // Once the backend has started, adding an event releases the older ones first. No
        // ManualUpdate is needed for pm_a to go out ahead of pm_b.
        f.Queue.AddEvent("pm_b", []);

        Assert.Equal(["event:pm_a", "event:pm_b"], backend.Received);
        Assert.Equal(["pm_a", "pm_b"], f.GenericNames);
    }

    /// <summary>
    /// Only initialising holds events back. A backend that has finished initialising but is not
    /// ready is skipped, and the event counts as sent once the wrapper has it.
    /// </summary>
    [Fact]
    public void StartedButNotReadyBackend_EventsGoToTheWrapperOnly_AndAreNotResentLater()
    {
        using var f = new Fixture();
        var backend = new RecordingBackend { Ready = false };
        f.Queue.SetFirebase(backend);

        f.Queue.AddEvent("pm_a", []);
        // Leaves for the wrapper within this call. If it waited for the update below, the backend,
        // ready by then, would receive it too.
        f.Queue.SetUserProperty(Country);
        backend.Ready = true;
        f.Queue.ManualUpdate();
        f.Queue.AddEvent("pm_b", []);

        Assert.Equal(["event:pm_b"], backend.Received);
        Assert.Equal(["pm_a", "user_properties", "pm_b"], f.GenericNames);
    }

    /// <summary>
    /// While held, a second user property replaces the first. After one has been sent, later ones
    /// are ignored, so "third" reaches neither receiver.
    /// </summary>
    [Fact]
    public void UserProperty_SetTwiceWhileHoldingThenAgainAfterSending_OnlyTheSecondGoesOutOnce()
    {
        using var f = new Fixture();
        var backend = new RecordingBackend { Initializing = true };
        f.Queue.SetFirebase(backend);

        f.Queue.SetUserProperty([new("k", "first")]);
        f.Queue.SetUserProperty([new("k", "second")]);
        backend.Initializing = false;
        f.Queue.ManualUpdate();
        f.Queue.SetUserProperty([new("k", "third")]);
        f.Queue.ManualUpdate();

        Assert.Equal(["userProperty:k=second"], backend.Received);
        Assert.Single(f.GenericNames, "user_properties");
    }

    /// <summary>
    /// A custom name is kept only for the Custom type; for a standard type the type alone
    /// identifies the event.
    /// </summary>
    [Fact]
    public void GeneralAddEvent_StandardTypeWithName_DropsTheName()
    {
        using var f = new Fixture();
        var backend = new RecordingBackend();
        f.Queue.SetFirebase(backend);

        f.Queue.AddEvent(Analytics.EventType.LevelStart, "ignored", []);
        f.Queue.AddEvent(Analytics.EventType.Custom, "kept", []);

        Assert.Null(backend.Events[0].CustomName);
        Assert.Equal(Analytics.EventType.LevelStart, backend.Events[0].Type);
        Assert.Equal("kept", backend.Events[1].CustomName);
    }

    [Theory]
    [InlineData(true, new[] { "pm_first_open", "pm_session_start" })]
    [InlineData(false, new[] { "pm_session_start" })]
    public void Initialize_FirstOpenOrNot_QueuesTheAppStartEventsWithTheVersion(bool firstOpen, string[] expected)
    {
        using var f = new Fixture();
        var backend = new RecordingBackend();

        // Runs before a backend is attached, so the start events are held and then delivered by
        // the update.
        f.Queue.Initialize(firstOpen);
        f.Queue.SetFirebase(backend);
        f.Queue.ManualUpdate();

        Assert.Equal(expected, backend.Events.Select(e => e.CustomName));
        Assert.All(backend.Events, e =>
        {
            var version = Assert.Single(e.Parameters);
            Assert.Equal(("version", Application.Version), (version.CustomName, version.StringValue));
        });
    }

    /// <summary>
    /// Covers a message over the limit (120 becomes 99), one exactly at it (unchanged) and null,
    /// which is sent as an empty string.
    /// </summary>
    [Theory]
    [InlineData(120, 99)]
    [InlineData(99, 99)]
    [InlineData(null, 0)]
    public void ErrorEvent_LongOrNullMessage_IsSentCutTo99Characters(int? length, int sentLength)
    {
        using var f = new Fixture();
        f.Queue.SetFirebase(new RecordingBackend());

        f.Queue.AddErrorEvent(length is { } n ? new string('x', n) : null);

        var parameters = JsonLines.Parameters(JsonLines.Tracked(f.Host).Single());
        Assert.Equal(new('x', sentLength), parameters.Single(p => p.Key == "arg").Value);
    }

    [Fact]
    public void PurchaseEvent_QueuesItsParametersAndLogsTheLine()
    {
        using var f = new Fixture();
        var backend = new RecordingBackend();
        f.Queue.SetFirebase(backend);
        var culture = CultureInfo.CurrentCulture;
        // The log line formats the decimal price with the current culture, so a fixed one is
        // needed for the point in "1.50".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            f.Queue.AddPurchaseEvent(new Store.Item { id = "gems", localizedPrice = 1.50m, currencyCode = "JPY", priceString = "¥150" });
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var parameters = Assert.Single(backend.Events).Parameters;
        Assert.Equal(["id", "price", "currency"], parameters.Select(p => p.CustomName));
        // The parameter holds the price as a floating-point 1.5, while the log line keeps the
        // decimal's trailing zero.
        Assert.Equal(("gems", 1.5, "JPY"), (parameters[0].StringValue, parameters[1].FloatValue, parameters[2].StringValue));
        Assert.Contains("PurchaseEvent: gems 1.50 JPY ¥150", f.Host.Messages(LogLevel.Info));
    }
}
