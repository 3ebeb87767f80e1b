/*
 * Runs the win panel's booster progress bar and the strip that slides in when a locked booster is
 * pressed. RunFeatureProgressStep reads the stored counters, writes the new progress at once and
 * starts the fill tween; FinishFeatureProgress runs when that tween ends, brings the win choices
 * back and, on a full bar, schedules the new-booster panel. ShowFeatureStrip works apart from this
 * and shares only the UI tween engine.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

public partial class UIManager
{
    /// <summary>What the new-booster panel says about each unlockable booster, in unlock order.</summary>
    public static readonly IReadOnlyList<(string Name, string Info)> FeatureTexts =
    [
        ("Extra Hole", "Adds one more spare hole to the holding row. Find it below the board."),
        ("Hammer", "Smashes one plate out of the way. Find it below the board."),
        ("Extra Tray", "Brings the next tray in beside the one you fill. Find it below the board."),
    ];

    /// <summary>
    /// Four steps make exactly 1, which the float holds without rounding, so the checks against 1f
    /// are reliable.
    /// </summary>
    private const float FeatureStep = 0.25f;
    private const float FeatureFillSeconds = 2f;
    // The strip slides in from world height -15, well under the bottom edge.
    private const float StripStartWorldY = -15f;

    // Where the strip rests, noted at its first showing: a strip restarted mid-slide would otherwise rest lower.
    private float? _stripRestY;

    /// <summary>The win panel's feature progress: fills the bar a quarter per win and unlocks a booster when it is full.</summary>
    private void RunFeatureProgressStep()
    {
        var next = GlobalValues.NextFeature;
        if (next >= featureSprites.Length)
        {
            newFeatureFiller.FillAmount = 1f;
            return;
        }
        if (next < 0)
        {
            Log.Error($"UIManager: stored NextFeature {next} is below 0; the feature bar starts from the first booster.");
            next = 0;
        }
        ShowWinChoices(false);
        newFeatureFiller.FillAmount = Engine.Store.GetFloat(GlobalValues.LastValueKey, 0f);
        featureImage.Sprite = featureSprites[next];
        featureImage.SetNativeSize();

        // With a counter of 3 the bar fills to 0.75; with 4 it reaches 1 and unlocks.
        var target = GlobalValues.FeatureCounter * FeatureStep;
        Engine.Store.SetFloat(GlobalValues.LastValueKey, target);
        // The callback runs after NextFeature may have moved on, so it is handed the index of the
        // booster shown here.
        var picture = next;
        GlobalValues.FeatureCounter = Saturating.Add(GlobalValues.FeatureCounter, 1);
        TweenExtensions.To(newFeatureFiller.GameObject, newFeatureFiller, () => newFeatureFiller.FillAmount,
                v => newFeatureFiller.FillAmount = v, target, FeatureFillSeconds)
            .OnComplete(() => FinishFeatureProgress(target, picture));

        if (target < 1f) return;
        // The level's key doubles as the unlock flag that IsUnlocked reads; NextFeature advances
        // only if it was still 0, so filling the bar again at the same level skips no booster.
        var levelKey = GlobalValues.LevelKey(currentLevel);
        if (Engine.Store.GetInt(levelKey, 0) == 0) GlobalValues.NextFeature = next + 1;
        Engine.Store.SetInt(levelKey, 1);
        // Overwrites the values stored above, so the next win starts from an empty bar and aims at
        // 0.25.
        GlobalValues.FeatureCounter = 1;
        Engine.Store.SetFloat(GlobalValues.LastValueKey, 0f);
    }

    private void FinishFeatureProgress(float target, int picture)
    {
        ShowWinChoices(true);
        if (target < 1f) return;
        PlayClip(s => s.rewardSound);
        confetti.Transform.Position = featureImage.Transform.Position;
        confetti.Play();
        Invoke(nameof(OpenNewFeaturePanel), 0.4f);
        newFeaturePanelImg.Sprite = featureSprites[picture];
        newFeaturePanelImg.SetNativeSize();
        // A booster with a sprite but no entry in FeatureTexts leaves the panel's texts as they
        // were.
        if (picture < FeatureTexts.Count && newFeatureName is not null && newFeatureInfo is not null)
            (newFeatureName.Text, newFeatureInfo.Text) = FeatureTexts[picture];
    }

    private void ShowWinChoices(bool shown)
    {
        claimRewardBtn.GameObject.SetActive(shown);
        noThanksBtn.GameObject.SetActive(shown);
        rewardPointer.Transform.Parent?.GameObject.SetActive(shown);
    }

    public void OpenNewFeaturePanel() => OpenPanel(newFeaturePanel);

    // The strip lives on the UI, whose positions are in reference pixels.
    private float UiHeightOf(float worldY) =>
        Camera.Main is { } camera ? Engine.UI.ScreenToReference(camera.WorldToScreen(new Vector2(0f, worldY))).Y : worldY;

    public void ShowFeatureStrip(string str)
    {
        var strip = featureStrip.Transform;
        Engine.Tweens.Kill(strip);
        featureStrip.SetActive(true);
        featureStripText.Text = str;
        var restY = _stripRestY ??= strip.Position.Y;
        // The slide ends at the position held when From is called, so the strip must be back at
        // rest first. The second move goes nowhere and just holds it for a second before hiding.
        strip.Position = strip.Position with { Y = restY };
        strip.DoMoveY(UiHeightOf(StripStartWorldY), 0.35f).From().OnComplete(() =>
            strip.DoMoveY(restY, 1f).OnComplete(() => featureStrip.SetActive(false)));
    }
}
