using Pelmo.HyperCasual;

namespace Game.Tests.Playthrough;

/// <summary>
/// The end of a headless run of the shipped game is its last pause: the CPI kit's record is saved with the play time
/// up to that frame, whether the frames bound was reached or the player quit, and a fresh store reads it back.
/// </summary>
public class RunEndPlaythroughTests
{
    [Theory]
    [InlineData(180, 0)]
    [InlineData(600, 150)]
    public void RunEnds_TheKitsRecordHoldsThePlayTimeUpToTheEnd(int frames, int escapeAt)
    {
        using var game = new ShippedGame();
        if (escapeAt > 0)
            game.Host.Script = new InputScript().KeyPress(escapeAt, Key.Escape);
        game.Host.Run(frames - game.Host.Frame);
        int ran = game.Host.Frame;
        game.End();

        var store = new KeyValueStore(Path.Combine(game.DataFolder, Runtime.StoreFileName), new LogHub());
        var record = Json.FromJson<CpiTestKit.SaveData>(store.GetString(CpiTestKit.SaveDataKey));
        Assert.Equal(escapeAt > 0 ? escapeAt : frames, ran);
        double gameTime = ran * (double)ShippedGame.FrameTime;
        Assert.InRange(record.totalPlayTime, gameTime - ShippedGame.FrameTime - 1e-4, gameTime + 1e-4);
    }
}
