namespace Platform.UI;

/// <summary>
/// What an image draws with: named int properties, of which the stencil comparison decides where a
/// masked image shows. Comparison numbers: 1 never, 2 less, 3 equal, 4 less or equal, 5 greater,
/// 6 not equal, 7 greater or equal, 8 always.
/// </summary>
public sealed class UIMaterial
{
    public const string StencilCompProperty = "_StencilComp";
    public const int CompareEqual = 3;
    public const int CompareNotEqual = 6;
    public const int CompareAlways = 8;

    private readonly Dictionary<string, int> _ints;

    private UIMaterial(Dictionary<string, int> ints) => _ints = ints;

    /// <summary>An image outside any mask: the stencil always passes.</summary>
    public static UIMaterial Default() => new(new() { [StencilCompProperty] = CompareAlways });

    /// <summary>An image under a mask: passes where the mask wrote its reference value, inside the mask's shape.</summary>
    public static UIMaterial Masked() => new(new() { [StencilCompProperty] = CompareEqual });

    public UIMaterial Copy() => new(new Dictionary<string, int>(_ints));

    public int GetInt(string name) => _ints.GetValueOrDefault(name);
    public void SetInt(string name, int value) => _ints[name] = value;
}
