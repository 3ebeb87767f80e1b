using System.Collections;
using Platform.Drawing;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// The board controller every level carries: binds to the level screen, creates the holding row and the
/// first trays, turns taps into screw flights, and runs the tray sequence, obstacles and failure watch.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    /// <summary>Per tray of the sequence: which holes become star holes (-1 keeps the authored hole).</summary>
    public sealed class TrayManager
    {
        public string name = "Tray_";
        public int[] starNumber = [];
    }

    public UIManager uiManager = null!;
    public Shape[] shapes = [];
    public List<Screw> allScrews = new();
    public List<Screw> assistanceScrews = new();
    public GameObject? assistanceHand;
    public Screw? selectedScrew;
    public Tray selectedTray1 = null!;
    public Tray? selectedTray2;
    public Tray nextTray = null!;
    public Transform topNutPlacerParrent = null!;
    public Template topNutPlacerPrefab = null!;
    public Template topHolePrefab = null!;
    public int screwLayer = GameLayers.ScrewMask;
    public Template[] levelTrays = [];
    public Transform trayParrent = null!;
    public int trayNumber = 0;
    public TrayManager[] trayManager = [];
    public Routine? failCoroutine;
    /// <summary>Walks of waiting screws from the holding row into a tray still under way.</summary>
    public int walksUnderWay;
    /// <summary>Keys flying to their locks: a lock opens only when its key lands.</summary>
    public int keysInFlight;
    /// <summary>Game time of the last tap that took a screw: the plates it lets go start to move in the physics steps after it.</summary>
    public double lastTapTime = double.NegativeInfinity;

    private static SoundManager? Sounds => SoundManager.instance;

    protected override void Created()
    {
        var screen = Camera.Main?.GameObject.GetComponent<UIManager>();
        if (screen is null)
        {
            Log.Error($"LevelManager on '{GameObject.Name}': no UIManager on the main camera; the board stays idle.");
            Enabled = false;
            return;
        }
        if (levelTrays.Length < 2)
        {
            Log.Error($"LevelManager on '{GameObject.Name}': levelTrays holds {levelTrays.Length} tray(s), a level needs at least 2; the board stays idle.");
            Enabled = false;
            return;
        }
        uiManager = screen;
        uiManager.levelManager = this;
        topNutPlacerParrent = Engine.Instantiate(topNutPlacerPrefab, Transform).Transform;
        SpawnTrays();
        ShowAssistance();
    }

    protected override void Update()
    {
        if (!Engine.Input.PointerPressed) return;
        if (IsUI()) return;
        if (uiManager.isHammerSelected) return;
        if (!CastRay()) return;
        if (!uiManager.gameEnded) StartRoutine(PerformAction());
    }

    public bool IsUI()
    {
        foreach (var hit in Engine.UI.RaycastAll(Engine.Input.PointerPosition))
            if (hit.Layer == GameLayers.UI) return true;
        return false;
    }

    public bool CastRay()
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        var hit = Engine.Physics.OverlapPoint(camera.ScreenToWorld(Engine.Input.PointerPosition), screwLayer);
        // Anything on the screw layer that is not a screw is ignored like empty board.
        var screw = hit?.GameObject.GetComponent<Screw>();
        if (screw is null) return false;
        selectedScrew = screw;

        if (allScrews.Count == 1 && screw.screwTrapper.isBlocked)
        {
            uiManager.gameEnded = true;
            uiManager.FailPanel();
        }
        // A screw leaves the board only into a hole held for it (and its partner); with none the tap is refused.
        else if (screw.canClicked && !screw.screwTrapper.isBlocked && !uiManager.hammer.ActiveSelf
                 && (uiManager.gameEnded || HoldHolesFor(screw)))
        {
            SuccessFulClick();
            return true;
        }

        screw.Shake(() => screw.Transform.LocalPosition = screw.initialPos);
        RefusalCue.Show(this, screw);
        FailClick();
        return false;
    }

    public IEnumerator PerformAction()
    {
        var screw = selectedScrew!;
        lastTapTime = Engine.Clock.GameTime;
        StartAssistance();
        ClosingCircleCaller();
        screw.thisCollider.Enabled = false;
        var trapper = screw.screwTrapper;
        var keyFlies = trapper.keyParrent is not null && trapper.pariedScrew?.locker is not null;
        if (keyFlies) keysInFlight++;
        trapper.PerformKeyUnLocking(keyFlies ? () => keysInFlight-- : null);
        screw.Transform.DoMoveY(screw.Transform.Position.Y + 0.5f, 0.3f);
        // Rotations are not wrapped: back to 0 after the turn, so the landing turn to -360 is one turn, not two.
        screw.Transform.DoRotate(360f, 0.3f, RotateMode.FastBeyond360)
            .OnComplete(() => screw.Transform.Rotation %= 360f);
        ClearDataOfScrew(screw);
        FindWhereToInsert(screw);

        var paired = screw.pairedScrew;
        if (paired is not null)
        {
            ClearDataOfScrew(paired);
            yield return Wait.Seconds(0.2);
            // A paired screw tapped on its own during the wait has been sent already; sending it twice would count it twice.
            if (allScrews.Contains(paired)) FindWhereToInsert(paired);
            paired.thisCollider.Enabled = false;
        }

        var circle = selectedScrew?.screwTrapper.closedCircle;
        if (circle is not null) circle.SetActive(false);
        if (allScrews.Count > 0) CheckForBlocked();
    }

    public void SuccessFulClick()
    {
        Sounds?.PlayClip(Sounds.pick);
        HapticCues.Pop();
    }

    public void FailClick()
    {
        Sounds?.PlayClip(Sounds.blockClick);
        HapticCues.Nope();
    }
}
