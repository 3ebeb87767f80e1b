using Platform.Runtime;
using Platform.Storage;

namespace Threadlock;

/// <summary>
/// The player's record. Every property reads or writes the engine's store at each access (no cached copy);
/// the three flags after them live for the process only.
/// </summary>
public static class GlobalValues
{
    private static IKeyValueStore Store => Engine.Current.Store;

    public static int LevelNo { get => Store.GetInt("LevelNo", 0); set => Store.SetInt("LevelNo", value); }
    public static int Coins { get => Store.GetInt("Coins", 100); set => Store.SetInt("Coins", value); }
    public static int Lifes { get => Store.GetInt("Lifes", 5); set => Store.SetInt("Lifes", value); }
    public static int Hammers { get => Store.GetInt("Hammers", 1); set => Store.SetInt("Hammers", value); }
    public static int Holes { get => Store.GetInt("Holes", 1); set => Store.SetInt("Holes", value); }
    public static int Trays { get => Store.GetInt("Trays", 1); set => Store.SetInt("Trays", value); }
    public static int NextFeature { get => Store.GetInt("NextFeature", 0); set => Store.SetInt("NextFeature", value); }
    public static int FeatureCounter { get => Store.GetInt("FeatureCounter", 1); set => Store.SetInt("FeatureCounter", value); }

    public static bool Music { get => GetBool("Music"); set => SetBool("Music", value); }
    public static bool Sound { get => GetBool("Sound"); set => SetBool("Sound", value); }
    public static bool Haptics { get => GetBool("Haptics"); set => SetBool("Haptics", value); }

    public static bool isLoadingFirstTime = true;
    public static bool canShowLoadingInter = false;
    public static string sceneName = "Home";

    // Any non-zero int counts as on; switches default to on.
    private static bool GetBool(string key) => Store.GetInt(key, 1) != 0;
    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
