/*
 * Checks how a reload treats the cached asset. Each test writes a ball template, loads it to fill
 * the cache, changes the file on disk and then calls Resources.Reload. A usable file replaces the
 * cached instance, while an unusable one gives null and leaves the earlier instance for later
 * loads.
 */
using Engine.Tests.Serialization;

namespace Engine.Tests.AssetLoading;

/// <summary>Resources.Reload reads a changed file again and caches what it read; a file it cannot use leaves the cached one.</summary>
public class ResourcesReloadTests : IDisposable
{
    const string BallPath = "Prefabs/Ball";

    readonly TestHost host = new();
    /// <summary>
    /// Lies in the temp folder, outside the host's assets, so Dispose deletes it separately. The
    /// GUID keeps test runs from sharing a file, and File.Delete does nothing for the cases that
    /// never created it.
    /// </summary>
    readonly string outside = Path.Combine(Path.GetTempPath(), "reload-outside-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        host.Dispose();
        File.Delete(outside);
    }

    string BallFile => Path.Combine(host.AssetsPath, BallPath + ".json");

    /// <summary>
    /// The count tells the versions of the file apart: 1 is the version loaded first and 2 the one
    /// written later.
    /// </summary>
    static string Ball(int count)
    {
        var ball = SceneObject.CreateTemplate("Ball");
        ball.AddComponent<ValueHolder>().Count = count;
        return TemplateSerializer.WriteTemplate(ball);
    }

    [Fact]
    public void A_changed_file_is_read_again_and_Load_then_gives_what_was_read()
    {
        host.WriteAsset(BallPath + ".json", Ball(1));
        var first = Resources.Load<ValueHolder>(BallPath)!;

        host.WriteAsset(BallPath + ".json", Ball(2));
        var fresh = Resources.Reload<ValueHolder>(BallPath);

        // The three checks belong together: the new content was read, it came as a new instance,
        // and that instance took the old one's place in the cache.
        Assert.Equal(2, fresh!.Count);
        Assert.NotSame(first, fresh);
        Assert.Same(fresh, Resources.Load<ValueHolder>(BallPath));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("another kind")]
    [InlineData("gone")]
    [InlineData("a link out of the assets")]
    public void A_file_it_cannot_use_gives_null_and_Load_keeps_the_one_read_before(string change)
    {
        host.WriteAsset(BallPath + ".json", Ball(1));
        var first = Resources.Load<ValueHolder>(BallPath)!;

        switch (change)
        {
            // The first twenty characters of the template are not complete JSON, so parsing fails.
            case "cut short": host.WriteAsset(BallPath + ".json", Ball(2)[..20]); break;
            // This template is valid but has no ValueHolder, so it cannot answer the type asked
            // for.
            case "another kind": host.WriteAsset(BallPath + ".json", TemplateSerializer.WriteTemplate(SceneObject.CreateTemplate("Ball"))); break;
            case "gone": File.Delete(BallFile); break;
            default:
                File.WriteAllText(outside, Ball(2));
                // The real file has to go first, because a symbolic link cannot be created where a
                // file already exists.
                File.Delete(BallFile);
                File.CreateSymbolicLink(BallFile, outside);
                break;
        }

        Assert.Null(Resources.Reload<ValueHolder>(BallPath));
        Assert.Same(first, Resources.Load<ValueHolder>(BallPath));
        // Only a damaged file and a refused link are required to log an error naming the file; for
        // the other two cases the test makes no demand on the log.
        if (change is "cut short" or "a link out of the assets")
            Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(BallFile));
    }
}
