using System.Globalization;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// The home screen's lives: one life back for every whole hour since the stored refill time, up to five,
/// and the countdown to the next one. Runs on the local date and time (<see cref="Engine.WallClock"/>).
/// </summary>
public class LifeManager : Behaviour
{
    public const int MaxLifes = 5;

    public int userLife;
    public UIText timeLeftText = null!;
    public UIText lifesText = null!;
    public const string LastLifeIncreaseKey = GlobalValues.LastLifeIncreaseTimeKey;
    public const int LifeIncreaseIntervalHours = 1;

    protected override void Start()
    {
        userLife = GlobalValues.Lifes;
        lifesText.Text = GlobalValues.Lifes.ToString();
        CheckAndIncreaseLife();
    }

    protected override void Update() => UpdateTimeLeftText();

    public void CheckAndIncreaseLife()
    {
        if (!Engine.Store.HasKey(LastLifeIncreaseKey))
        {
            StoreRefillTime();
            Log.Info("LastLifeIncreaseKey set for the first time.");
            return;
        }
        var wholeHours = (int)(Now - LastIncreaseTime()).TotalHours;
        if (wholeHours < LifeIncreaseIntervalHours || GlobalValues.Lifes > MaxLifes - 1) return;

        // From the stored count, so a life granted on this screen since it opened is kept.
        userLife = Math.Min(GlobalValues.Lifes + wholeHours, MaxLifes);
        GlobalValues.Lifes = userLife;
        StoreRefillTime();
        lifesText.Text = GlobalValues.Lifes.ToString();
        Log.Info("Life increased. New life count: " + userLife);
    }

    public void UpdateTimeLeftText()
    {
        if (GlobalValues.Lifes >= MaxLifes)
        {
            timeLeftText.Text = "00:00";
            return;
        }
        if (!Engine.Store.HasKey(LastLifeIncreaseKey))
        {
            timeLeftText.Text = "Initializing...";
            return;
        }
        var remaining = TimeSpan.FromHours(LifeIncreaseIntervalHours) - (Now - LastIncreaseTime());
        if (remaining <= TimeSpan.Zero)
        {
            timeLeftText.Text = "00:00";
            CheckAndIncreaseLife();
            return;
        }
        timeLeftText.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}",
            remaining.Hours, remaining.Minutes, remaining.Seconds);
    }

    /// <summary>The stored text of a refill time: the current culture's general date and time, whole seconds.</summary>
    public static string FormatStamp(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    private DateTime Now => Engine.WallClock.Now;

    private void StoreRefillTime()
    {
        Engine.Store.SetString(LastLifeIncreaseKey, FormatStamp(Now));
        Engine.Store.Flush();
    }

    // A stamp that does not parse (written under another culture, or a damaged row) counts as absent:
    // the timer starts again from now, so the player is never stuck without a countdown.
    private DateTime LastIncreaseTime()
    {
        var text = Engine.Store.GetString(LastLifeIncreaseKey, "");
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var stamp)) return stamp;
        Log.Error($"LifeManager: stored '{LastLifeIncreaseKey}' \"{text}\" is not a date and time; the refill timer starts again now.");
        var now = Now;
        StoreRefillTime();
        return new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, now.Kind);
    }
}
