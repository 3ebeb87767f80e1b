using Platform.Drawing;
using Platform.Runtime;
using Threadlock.Content;

namespace Threadlock.Levels.Building;

/// <summary>Small one-shot particle effects that the board creates where something breaks.</summary>
public static class EffectTemplates
{
    public static readonly Template BlockerBreak = Burst("BlockerBreak", GameArt.ParticleSquare(),
        [Color.FromHex(0xDDE3EC), Color.FromHex(0x8893A6), Color.FromHex(0xFFE07A)], count: 18);

    public static readonly Template BrokenGlass = Burst("BrokenGlass", GameArt.ParticleStar(),
        [Color.White, Color.FromHex(0xBFE6FF), Color.FromHex(0x8FC1E3)], count: 30);

    private static Template Burst(string name, Sprite sprite, Color[] colors, int count) => new(name, (engine, parent) =>
    {
        var o = new GameObject(engine, name, parent);
        var burst = o.AddComponent<ParticleBurst>();
        burst.Sprite = sprite;
        burst.Colors = colors;
        burst.Count = count;
        burst.SortingLayerName = SortingLayerNames.NutPlacer;
        burst.SortingOrder = 50;
        burst.DestroyWhenDone = true;
        o.AddComponent<PlayBurstOnCreate>();
        return o;
    });

    /// <summary>The refusal outline of a plate drawn by <paramref name="plate"/>: its edge traced in the refusal red, hidden until it blinks.</summary>
    public static Template RefusalOutline(SpriteRenderer plate) => new("Refusal Outline", (engine, parent) =>
    {
        var o = new GameObject(engine, "Refusal Outline", parent);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Outline(plate.Sprite!);
        renderer.SortingLayerName = plate.SortingLayerName;
        renderer.SortingOrder = plate.SortingOrder + 6; // above its screws (+5), below its pieces and the next plate
        o.SetActive(false);
        var cue = o.AddComponent<Threadlock.RefusalOutline>();
        cue.outline = renderer;
        cue.color = GameArt.RefusalColor;
        return o;
    });
}
