using System.Globalization;
using Platform.Runtime;
using Platform.Storage;

namespace Threadlock;

/// <summary>
/// The player's record and the index of every stored key. Every property reads or writes the engine's store
/// at each access (no cached copy); the three flags after them live for one run of the game (one engine).
/// </summary>
public static class GlobalValues
{
    private static IKeyValueStore Store => Engine.Current.Store;
    private static RunFlags Flags => Engine.Current.Local<RunFlags>();

    /// <summary>The keys of the level and coin properties below, for tools that read a store without an engine.</summary>
    public const string LevelNoKey = "LevelNo";
    public const string CoinsKey = "Coins";
    public const int DefaultCoins = 100;
    public const string HammersKey = "Hammers";
    public const string HolesKey = "Holes";
    public const string TraysKey = "Trays";
    public const string HintsKey = "Hints";
    /// <summary>What each booster stock reads when it was never stored.</summary>
    public const int DefaultBoosters = 1;

    public static int LevelNo { get => Store.GetInt(LevelNoKey, 0); set => Store.SetInt(LevelNoKey, value); }
    public static int Coins { get => Store.GetInt(CoinsKey, DefaultCoins); set => Store.SetInt(CoinsKey, value); }
    public static int Lifes { get => Store.GetInt("Lifes", 5); set => Store.SetInt("Lifes", value); }
    public static int Hammers { get => Store.GetInt(HammersKey, DefaultBoosters); set => Store.SetInt(HammersKey, value); }
    public static int Holes { get => Store.GetInt(HolesKey, DefaultBoosters); set => Store.SetInt(HolesKey, value); }
    public static int Trays { get => Store.GetInt(TraysKey, DefaultBoosters); set => Store.SetInt(TraysKey, value); }
    /// <summary>Hint boosters owned; one to start with, as the other boosters.</summary>
    public static int Hints { get => Store.GetInt(HintsKey, DefaultBoosters); set => Store.SetInt(HintsKey, value); }
    public static int NextFeature { get => Store.GetInt("NextFeature", 0); set => Store.SetInt("NextFeature", value); }
    public static int FeatureCounter { get => Store.GetInt("FeatureCounter", 1); set => Store.SetInt("FeatureCounter", value); }

    public static bool Music { get => GetBool("Music"); set => SetBool("Music", value); }
    public static bool Sound { get => GetBool("Sound"); set => SetBool("Sound", value); }
    public static bool Haptics { get => GetBool("Haptics"); set => SetBool("Haptics", value); }

    // What the player earns or pays is stored in one transaction, so a kill keeps all of it or none.

    /// <summary>Takes <paramref name="price"/> coins and adds <paramref name="count"/> boosters to the stock under <paramref name="stockKey"/>.</summary>
    public static void Buy(string stockKey, int price, int count) => Store.SetInts(
        (CoinsKey, Saturating.Add(Coins, -price)),
        (stockKey, Saturating.Add(Store.GetInt(stockKey, DefaultBoosters), count)));

    /// <summary>A won level: the next level and the level's reward together.</summary>
    public static void PayForWin(int reward) => Store.SetInts(
        (LevelNoKey, Saturating.Add(LevelNo, 1)),
        (CoinsKey, Saturating.Add(Coins, reward)));

    public static void AddCoins(int amount) => Coins = Saturating.Add(Coins, amount);

    public static void AddBoosters(string stockKey, int count) =>
        Store.SetInt(stockKey, Saturating.Add(Store.GetInt(stockKey, DefaultBoosters), count));

    public static bool isLoadingFirstTime { get => Flags.isLoadingFirstTime; set => Flags.isLoadingFirstTime = value; }
    public static bool canShowLoadingInter { get => Flags.canShowLoadingInter; set => Flags.canShowLoadingInter = value; }
    public static string sceneName { get => Flags.sceneName; set => Flags.sceneName = value; }
    /// <summary>The day whose daily puzzle the level screen plays, set by the home screen's Daily button; null for the level path.</summary>
    public static DateOnly? dailyDay { get => Flags.dailyDay; set => Flags.dailyDay = value; }

    // Keys the features that own them read and write straight in the store.

    /// <summary>Int, 1 once the tutorial hand has pointed at all its screws; the hand is offered while it is 0.</summary>
    public const string AssistanceKey = "assistance";

    /// <summary>Float, the feature bar's fill at the start of the win panel's fill animation.</summary>
    public const string LastValueKey = "lastValue";

    /// <summary>String, local date and time of the last life refill; absent until the refill timer starts.</summary>
    public const string LastLifeIncreaseTimeKey = "LastLifeIncreaseTime";

    /// <summary>Int, non-zero when the loading screen must show no interstitial; the game never writes it.</summary>
    public const string RemoveAdsKey = "RemoveAds";

    /// <summary>Int, 1 once the one-line hint for an obstacle kind (<see cref="ObstacleHint.Kinds"/>) has been shown; shown while 0.</summary>
    public static string HintKey(string obstacleKind) => "hint_" + obstacleKind;

    /// <summary>Int, 1 when a booster feature was unlocked at the level the player sees as <paramref name="displayedLevel"/>.</summary>
    public static string LevelKey(int displayedLevel) => "level_" + displayedLevel.ToString(CultureInfo.InvariantCulture);

    public static readonly string HoleUnlockKey = LevelKey(4);
    public static readonly string HammerUnlockKey = LevelKey(8);
    public static readonly string TrayUnlockKey = LevelKey(12);

    // Any non-zero int counts as on; switches default to on.
    private static bool GetBool(string key) => Store.GetInt(key, 1) != 0;
    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
