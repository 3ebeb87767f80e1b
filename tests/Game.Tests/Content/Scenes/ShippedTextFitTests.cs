/*
 * Lays out texts with real font measurements and fails when a label cannot hold its text even at
 * its smallest size. AssertFits checks one label; the tests feed it the labels of each scene, the
 * loading tips and the strings shown during play. The font is loaded on first use and then shared.
 * The last test brings its own measure, so its numbers do not depend on an installed font.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using Threadlock.Content.Scenes;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Content;

/// <summary>Every text the game ships, in the label that shows it, measured with the font the window draws with.</summary>
public class ShippedTextFitTests
{
    /// <summary>
    /// If no font is found, the exception surfaces at the first use of Value, so a test that never
    /// measures still runs.
    /// </summary>
    private static readonly Lazy<FontMetrics> Font = new(() =>
        FontMetrics.LoadDefault(GameSettings.FontSymbols) ?? throw new InvalidOperationException($"No TTF font installed (looked for the window's fonts)."));

    private static void AssertFits(UIText label, string? text = null)
    {
        // Null checks the text the label already has; a given text replaces it and stays there
        // afterwards.
        if (text is not null) label.Text = text;
        if (string.IsNullOrEmpty(label.Text)) return;
        var layout = label.Fit(Font.Value.Measure);
        Assert.True(layout.Fits, $"'{label.Text}' in '{label.GameObject.Name}' ({label.ReferenceSize.X:0}x{label.ReferenceSize.Y:0}) " +
            $"does not fit even at {layout.FontSize:0.#} px: {string.Join(" | ", layout.Lines)}");
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.Loading)]
    [InlineData(SceneNames.Home)]
    public void Every_label_of_every_scene_fits_its_box_shown_or_hidden(string scene)
    {
        using var host = scene == SceneNames.GamePlay ? GameHost.ShippedGamePlay() : GameHost.Scene(scene);

        // Inactive objects are included so that labels in hidden panels are measured too.
        foreach (var label in host.Engine.FindAll<UIText>(includeInactive: true)) AssertFits(label);
    }

    [Fact]
    public void Every_loading_tip_fits_the_tip_label()
    {
        using var host = GameHost.Scene(SceneNames.Loading);
        var tipLabel = host.Engine.FindObject("Tip")!.GetComponent<UIText>()!;

        foreach (var tip in LoadingScene.Tips) AssertFits(tipLabel, tip);
    }

    [Fact]
    public void Texts_the_level_screen_writes_while_playing_fit_their_labels()
    {
        var store = new MemoryStore();
        // Stored before the scene starts, so the coin and level labels are first written with
        // these long numbers.
        store.SetInt(GlobalValues.CoinsKey, 999_999);
        store.SetInt(GlobalValues.LevelNoKey, 998);
        using var host = GameHost.ShippedGamePlay(store);
        var screen = host.Screen();

        AssertFits(screen.lvlNumText);
        AssertFits(screen.coinNumText);
        foreach (var booster in new[] { screen.holeBtn, screen.hammerBtn, screen.trayBtn })
        {
            // Clicked before the check, so the strip is measured with the text this booster leaves
            // in it.
            booster.Click();
            AssertFits(screen.featureStripText);
        }
        var hint = host.Find<ObstacleHint>()!;
        foreach (var (_, text) in ObstacleHint.Kinds) AssertFits(hint.hintText, text);
        var reason = host.Engine.Find<DisabledButtonReason>(includeInactive: true)!.reasonLabel;
        AssertFits(reason, string.Format(GamePlayScene.KeepGoingNeedsCoins, UIManager.KeepGoingPrice));
        AssertFits(reason, GamePlayScene.KeepGoingUsedUp);
    }

    [Fact]
    public void A_long_text_breaks_between_words_and_shrinks_only_when_its_lines_cannot_fit()
    {
        // every character 10 px wide at size 20, proportionally at other sizes
        static Vector2 Measure(string s, float size) => new(s.Length * size / 2f, size);

        var oneLine = TextFit.Layout("short", 20f, new Vector2(200, 26), Measure);
        var wrapped = TextFit.Layout("a screw under a plate", 20f, new Vector2(120, 60), Measure);
        // One line of 21 characters needs size * 21 / 2 <= 120, so the size must fall to about
        // 11.4 px.
        var shrunk = TextFit.Layout("a screw under a plate", 20f, new Vector2(120, 20), Measure);
        // The word is 110 px wide at size 20 and has no space to break at, so the 40 px box stays
        // too narrow.
        var tooLong = TextFit.Layout("unscrewable", 20f, new Vector2(40, 26), Measure);

        Assert.Equal(["short"], oneLine.Lines);
        Assert.True(oneLine.Fits && oneLine.FontSize == 20f);
        // at 20 px it needs three lines, too tall for 60; two steps smaller it takes two
        Assert.Equal(["a screw under", "a plate"], wrapped.Lines);
        Assert.True(wrapped.Fits);
        // At 19 px "a screw under" is 123.5 px wide and misses the 120 px box; at 18.05 px it is
        // about 117.3 px and fits.
        Assert.Equal(20f * 0.95f * 0.95f, wrapped.FontSize, 3);
        Assert.Single(shrunk.Lines);
        Assert.True(shrunk.Fits && shrunk.FontSize * 21 / 2f <= 120f && shrunk.FontSize >= 20f * TextFit.SmallestShare);
        Assert.False(tooLong.Fits);
        Assert.Equal(20f * TextFit.SmallestShare, tooLong.FontSize);
    }
}
