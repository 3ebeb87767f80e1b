using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock.DevTools.Monkey;

/// <summary>
/// Where a monkey press lands, as a player's would: a share <c>aimed</c> at the centre of a screw on the board
/// that no UI covers, a share <see cref="ButtonShare"/> at the centre of a button shown, interactable and not
/// covered (an ad's close button included), and the rest at a random point of the view. An aimed press with no
/// screw to aim at (a panel or an ad is up, or no level) goes to a button, so no run waits behind a small close button.
/// </summary>
internal sealed class MonkeyAim(Random random, double aimed)
{
    public const double ButtonShare = 0.25;

    /// <summary>The next press's screen point and what it aims at (null for a random point).</summary>
    public (Vector2 Screen, string? Target) Next(Engine engine, LevelWatch level)
    {
        var atScrew = random.NextDouble() < aimed;
        var atButton = random.NextDouble() < ButtonShare;
        engine.MakeCurrent();
        if (atScrew && Screw(engine, level) is { } screw) return screw;
        if ((atScrew || atButton) && Button(engine) is { } button) return button;
        return (new Vector2((float)(random.NextDouble() * engine.Screen.Width), (float)(random.NextDouble() * engine.Screen.Height)), null);
    }

    private (Vector2, string)? Screw(Engine engine, LevelWatch level)
    {
        if (level.PanelShown || level.Board is not { allScrews.Count: > 0 } board || Camera.FindMain(engine) is not { } camera) return null;
        var open = new List<(Vector2, string)>();
        foreach (var screw in board.allScrews)
        {
            var point = camera.WorldToScreen(screw.Transform.Position);
            if (InView(engine, point) && engine.UI.RaycastElements(point).Count == 0) open.Add((point, screw.GameObject.Name));
        }
        return open.Count == 0 ? null : open[random.Next(open.Count)];
    }

    private (Vector2, string)? Button(Engine engine)
    {
        var shown = new List<(Vector2, string)>();
        foreach (var button in engine.FindAll<UIButton>())
        {
            if (!button.CanClick || button.GameObject.GetComponent<UIElement>() is not { } element) continue;
            var point = element.ScreenCenter;
            if (InView(engine, point) && engine.UI.ButtonAt(point) == button) shown.Add((point, "button " + button.GameObject.Name));
        }
        return shown.Count == 0 ? null : shown[random.Next(shown.Count)];
    }

    private static bool InView(Engine engine, Vector2 point) =>
        point.X >= 0 && point.Y >= 0 && point.X < engine.Screen.Width && point.Y < engine.Screen.Height;
}
