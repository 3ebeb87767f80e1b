using System.Numerics;
using Platform.Hosting;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// What the game tells the engine about itself: its name, its portrait view, the space its UI is
/// laid out in, its sorting layers and where its saved data lives. Every host starts from
/// <see cref="Headless"/> or <see cref="Window"/>, so all of them agree.
/// </summary>
public static class GameSettings
{
    public const string Title = "Threadlock";
    /// <summary>The symbols the game prints beyond ASCII: the window's font atlas holds just these.</summary>
    public const string FontSymbols = "×♥★•…–—·°✓✔←→↑↓";

    /// <summary>The view every frame is drawn into, whatever the window's size.</summary>
    public static readonly PixelSize ViewSize = new(540, 960);

    /// <summary>The UI's layout space: twice the view each way, so half a view pixel per UI unit.</summary>
    public static readonly Vector2 UIReferenceSize = new(1080, 1920);

    /// <summary>The store page of the maker's other games, opened by the home screen's more-games button.</summary>
    public const string MoreGamesAddress = "https://threadlock.example/more-games";

    public const string StoreFileName = "threadlock.db";
    /// <summary>The window's last size and position, in the data folder beside the store.</summary>
    public const string WindowPlacementFileName = "window.json";
    private const string DataFolderName = "threadlock";

    /// <summary>Options for a window-less host; set the rest with <c>with { ... }</c>.</summary>
    public static HeadlessOptions Headless { get; } = new()
    {
        SortingLayers = SortingLayerNames.DrawOrder,
        ViewSize = ViewSize,
        UIReferenceSize = UIReferenceSize,
    };

    /// <summary>Options for a window host; set the rest with <c>with { ... }</c>.</summary>
    public static WindowHostOptions Window { get; } = new()
    {
        Title = Title,
        FontSymbols = FontSymbols,
        CollectOnSceneChange = true,
        SortingLayers = SortingLayerNames.DrawOrder,
        ViewSize = ViewSize,
        UIReferenceSize = UIReferenceSize,
    };

    /// <summary>The per-user folder for the game's saved data, created if missing.</summary>
    public static string DataDirectory()
    {
        string root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (root.Length == 0) root = AppContext.BaseDirectory;
        string directory = Path.Combine(root, DataFolderName);
        Directory.CreateDirectory(directory);
        return directory;
    }

    public static string StorePath(string dataDirectory) => Path.Combine(dataDirectory, StoreFileName);
}
