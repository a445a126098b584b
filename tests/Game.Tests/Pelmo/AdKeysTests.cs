/*
 * Checks the set of ad and tracking tokens and the way its class is chosen at run time.
 * InstantiateDerivative looks for a class derived from the requested one and makes the first it
 * finds, or logs an error and makes the base itself. Instantiate yields the game's own key set,
 * whose SDK key, app token and engagement token come from the key settings. The small nested
 * classes give the search a known outcome.
 */
using APP.Scripts.Common;
using Pelmo;

namespace Game.Tests.Pelmo;

public class AdKeysTests
{
    /// <summary>
    /// Must stay without a derived class, or the fallback to the base is no longer tested.
    /// </summary>
    public class NoDerivatives;

    public class Family;

    /// <summary>
    /// Has to be declared before SecondChild: the search takes the first declared, and the test
    /// expects this one.
    /// </summary>
    public class FirstChild : Family;

    public class SecondChild : Family;

    /// <summary>A derived class in another assembly than its base's, as a build's own assembly would ship one.</summary>
    public class TableOfTheTests : LevelTable;

    /// <summary>
    /// The expected property names in declaration order, 34 in all; adding, renaming or moving a
    /// token in AdKeys means changing this list too.
    /// </summary>
    static readonly string[] SlotOrder =
    [
        "MaxSdkKey", "MaxInterstitialAdUnitId", "MaxRewardedAdUnitId", "MaxBannerAdUnitId", "AdjustAppToken",
        "AdjustEngagementEventToken", "AdjustGenericEventToken", "AdjustLevelEndEventToken", "AdjustLevelLoopEventToken",
        "AdjustLevelStartEventToken", "AdjustPurchaseEventToken", "AdjustSessionStartEventToken",
        "AdjustRR1", "AdjustRR2", "AdjustRR3", "AdjustRR4", "AdjustRR5", "AdjustRR6",
        "AdjustClearStage1", "AdjustClearStage2", "AdjustClearStage3", "AdjustClearStage4", "AdjustClearStage5", "AdjustClearStage6",
        "AdjustChunkAnimal1", "AdjustChunkAnimal2", "AdjustChunkAnimal3", "AdjustChunkAnimal4", "AdjustChunkAnimal5", "AdjustChunkAnimal6",
        "GetStage1Cabbage", "GetStage2Carrot", "GetStage3Carrot", "Bear",
    ];

    [Fact]
    public void BaseKeySet_Has34VirtualTokensInSlotOrder_AllNotConfigured()
    {
        var properties = typeof(AdKeys).GetProperties().Where(p => p.PropertyType == typeof(string)).ToArray();

        Assert.Equal(SlotOrder, properties.Select(p => p.Name));
        // Virtual getters let a derived key set override single tokens and inherit null for the
        // rest.
        Assert.All(properties, p => Assert.True(p.GetMethod!.IsVirtual));
        var keys = new AdKeys();
        Assert.All(properties, p => Assert.Null(p.GetValue(keys)));
    }

    [Fact]
    public void Instantiate_GameKeySetWithoutSettings_EmptyAndNullTokensSendNothing()
    {
        using var host = new TestHost();

        var keys = AdKeys.Instantiate();

        Assert.IsType<AdKeysPrototype>(keys);
        // Each call makes a new object, so callers do not share one key set.
        Assert.NotSame(keys, AdKeys.Instantiate());
        // The game's set leaves some tokens null and others empty. The two are checked separately
        // here, so swapping one for the other fails the test although both mean that nothing is
        // sent.
        Assert.Null(keys.AdjustPurchaseEventToken);
        Assert.Equal("", keys.AdjustLevelStartEventToken);
        Assert.All(new[] { keys.MaxInterstitialAdUnitId, keys.MaxRewardedAdUnitId, keys.MaxBannerAdUnitId, keys.AdjustGenericEventToken,
                keys.AdjustLevelEndEventToken, keys.AdjustLevelLoopEventToken, keys.AdjustSessionStartEventToken },
            token => Assert.Equal("", token));
        Assert.Null(keys.MaxSdkKey);
        Assert.Null(keys.AdjustAppToken);
        Assert.Null(keys.AdjustEngagementEventToken);
        Assert.Null(keys.AdjustClearStage1);
    }

    [Fact]
    public void Instantiate_SettingsFileInTheDataFolder_GivesTheThreeBuildSettings()
    {
        using var host = new TestHost();
        // Written before Instantiate, so the file is in place when the key set is made.
        KitSetup.WriteKeySettings(host);

        var keys = AdKeys.Instantiate();

        Assert.Equal((KitSetup.AdSdkKey, KitSetup.AppToken, KitSetup.EngagementToken), (keys.MaxSdkKey, keys.AdjustAppToken, keys.AdjustEngagementEventToken));
    }

    [Fact]
    public void InstantiateDerivative_NoDerivedClass_LogsTheErrorLineAndMakesTheBase()
    {
        using var host = new TestHost();

        var made = AdKeys.InstantiateDerivative<NoDerivatives>();

        Assert.IsType<NoDerivatives>(made);
        // The whole line is compared, so a change to the wording or a second error fails the test.
        Assert.Equal(["NoDerivatives の派生クラスが見当たりません。"], host.Messages(LogLevel.Error));
    }

    [Fact]
    public void InstantiateDerivative_TwoDerivedClasses_TheFirstDeclaredWins()
    {
        using var host = new TestHost();

        Assert.IsType<FirstChild>(AdKeys.InstantiateDerivative<Family>());
        // Several candidates are not an error; the choice is made silently.
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void InstantiateDerivative_DerivedClassInAnotherAssemblyThanTheBase_IsFound()
    {
        using var host = new TestHost();

        // LevelTable lives in another assembly than this test class, so a search limited to the
        // base's own assembly would miss the derived class and log the error.
        Assert.IsType<TableOfTheTests>(AdKeys.InstantiateDerivative<LevelTable>());
        Assert.Empty(host.Messages(LogLevel.Error));
    }
}
