using System.Globalization;

namespace Threadlock.DevTools.Monkey;

/// <summary>
/// The player record a monkey run starts from: half the time a fresh store, otherwise random but
/// plausible values a player could have saved. Written through <see cref="GlobalValues"/> into the
/// current engine's store, before its first scene loads.
/// </summary>
internal static class RandomPlayerRecord
{
    /// <summary>Writes the record; <paramref name="levelCount"/> bounds the stored level unless the level is fixed. Returns it in words.</summary>
    public static string Write(Random random, int levelCount, bool levelFixed)
    {
        if (random.Next(2) == 0) return "fresh store";

        if (!levelFixed) GlobalValues.LevelNo = random.Next(levelCount);
        GlobalValues.Coins = random.Next(0, 1001);
        GlobalValues.Lifes = random.Next(0, 6);
        GlobalValues.Holes = random.Next(0, 4);
        GlobalValues.Hammers = random.Next(0, 4);
        GlobalValues.Trays = random.Next(0, 4);
        var store = Platform.Runtime.Engine.Current.Store;
        var unlocked = new List<string>();
        foreach (var key in new[] { GlobalValues.HoleUnlockKey, GlobalValues.HammerUnlockKey, GlobalValues.TrayUnlockKey })
        {
            var on = random.Next(2) == 1;
            store.SetInt(key, on ? 1 : 0);
            if (on) unlocked.Add(key);
        }
        var tutorialDone = random.Next(2) == 1;
        store.SetInt(GlobalValues.AssistanceKey, tutorialDone ? 1 : 0);

        return string.Create(CultureInfo.InvariantCulture,
            $"stored level {GlobalValues.LevelNo + 1}, coins {GlobalValues.Coins}, lives {GlobalValues.Lifes}, holes {GlobalValues.Holes}, hammers {GlobalValues.Hammers}, trays {GlobalValues.Trays}, unlocked [{string.Join(" ", unlocked)}], tutorial {(tutorialDone ? "done" : "due")}");
    }
}
