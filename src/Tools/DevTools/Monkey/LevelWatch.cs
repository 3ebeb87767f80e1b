using Platform.Runtime;

namespace Threadlock.DevTools.Monkey;

/// <summary>
/// Follows one run of the game across scene changes: which board is up, and how many levels have
/// started, been won and been lost. Updated after every frame.
/// </summary>
internal sealed class LevelWatch
{
    private readonly Engine _engine;
    private int _sceneLoads;
    private int _scenesSeen = -1;
    private bool _winShown;
    private bool _failShown;

    public LevelWatch(Engine engine)
    {
        _engine = engine;
        // The start scene loaded with the host, before this watch existed; it counts as the first load.
        engine.SceneLoaded += _ => _sceneLoads++;
    }

    /// <summary>The board of the level being played, null outside a level.</summary>
    public LevelManager? Board { get; private set; }

    /// <summary>The level screen around <see cref="Board"/>.</summary>
    public UIManager? Screen => Board?.uiManager;

    /// <summary>The level number the player sees, 0 outside a level.</summary>
    public int Level { get; private set; }

    /// <summary>Game time of the last scene change.</summary>
    public double SceneSince { get; private set; }

    public int LevelStarts { get; private set; }
    public int Wins { get; private set; }
    public int Fails { get; private set; }

    public bool PanelShown => Screen is { } screen && (screen.winPanel.ActiveSelf || screen.failPanel.ActiveSelf);

    public void AfterFrame()
    {
        if (_scenesSeen != _sceneLoads)
        {
            _scenesSeen = _sceneLoads;
            Board = null;
            Level = 0;
            _winShown = _failShown = false;
            SceneSince = _engine.Clock.GameTime;
        }
        // The level screen builds its level in its first frame; until then there is nothing to find.
        if (Board is null && _engine.ActiveScene == SceneNames.GamePlay && _engine.Find<LevelManager>() is { } board)
        {
            Board = board;
            Level = board.uiManager?.currentLevel ?? 0;
            LevelStarts++;
        }
        if (Screen is not { } screen) return;
        if (screen.winPanel.ActiveSelf && !_winShown) Wins++;
        if (screen.failPanel.ActiveSelf && !_failShown) Fails++;
        _winShown = screen.winPanel.ActiveSelf;
        _failShown = screen.failPanel.ActiveSelf;
    }
}
