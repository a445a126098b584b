using Pelmo;
using Pelmo.HyperCasual;

namespace Game.Tests;

/// <summary>Kit components made in a running scene, wired as the kit's template wires them.</summary>
static class KitObjects
{
    /// <summary>An attribution wrapper with its hidden command, not started.</summary>
    public static AdjustWrapper Wrapper(string password = "123")
    {
        var root = new SceneObject("AdjustWrapper");
        root.SetActive(false);
        var wrapper = root.AddComponent<AdjustWrapper>();
        var command = root.CreateChild("HiddenCommand").AddComponent<HiddenCommand>();
        command.password = password;
        wrapper.hiddenCommand = command;
        root.SetActive(true);
        return wrapper;
    }

    /// <summary>An attribution wrapper after its owner's start call.</summary>
    public static AdjustWrapper StartedWrapper()
    {
        var wrapper = Wrapper();
        wrapper.ManualStart();
        return wrapper;
    }
}

/// <summary>An analytics backend standing in for the outside module: its state is set by the test, and it keeps what it gets.</summary>
sealed class RecordingBackend : IFirebaseWrapper
{
    public bool Initializing { get; set; }

    public bool Ready { get; set; } = true;

    /// <summary>"event:name" and "userProperty:k=v,..." in the order received.</summary>
    public List<string> Received { get; } = new();

    public List<global::Pelmo.HyperCasual.Analytics.Event> Events { get; } = new();

    public void SendEvent(global::Pelmo.HyperCasual.Analytics.Event data)
    {
        Events.Add(data);
        Received.Add("event:" + (data.Type == global::Pelmo.HyperCasual.Analytics.EventType.Custom ? data.CustomName : data.Type.ToString()));
    }

    public void SendUserProperty(global::Pelmo.HyperCasual.Analytics.UserProperty data) =>
        Received.Add("userProperty:" + string.Join(",", data.Pairs.Select(p => p.Key + "=" + p.Value)));
}

/// <summary>A key set with a distinct token length for every event, so the SDK record (which keeps lengths only) tells them apart.</summary>
sealed class LengthKeys : AdKeys
{
    public static string Token(int length) => new('k', length);

    public override string? AdjustEngagementEventToken => Token(1);
    public override string? AdjustGenericEventToken => Token(2);
    public override string? AdjustLevelEndEventToken => Token(3);
    public override string? AdjustLevelLoopEventToken => Token(4);
    public override string? AdjustLevelStartEventToken => Token(5);
    public override string? AdjustPurchaseEventToken => Token(6);
    public override string? AdjustSessionStartEventToken => Token(7);
    public override string? AdjustClearStage1 => Token(11);
    public override string? AdjustClearStage2 => Token(12);
    public override string? AdjustClearStage3 => Token(13);
    public override string? AdjustClearStage4 => Token(14);
    public override string? AdjustClearStage5 => Token(15);
    public override string? AdjustClearStage6 => Token(16);
    public override string? AdjustChunkAnimal1 => Token(21);
    public override string? AdjustChunkAnimal2 => Token(22);
    public override string? AdjustChunkAnimal3 => Token(23);
    public override string? AdjustChunkAnimal4 => Token(24);
    public override string? AdjustChunkAnimal5 => Token(25);
    public override string? AdjustChunkAnimal6 => Token(26);
    public override string? GetStage1Cabbage => Token(31);
    public override string? GetStage2Carrot => Token(32);
    public override string? GetStage3Carrot => Token(33);
    public override string? Bear => Token(34);
}
