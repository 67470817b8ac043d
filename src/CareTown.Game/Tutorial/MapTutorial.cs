using CareTown.Engine.Core;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The map tutorial: once a new player has played a first level, the map teaches buying a department and placing
/// it (open the list, choose, buy, confirm, build, carry it to the glowing plot, yes). Each step lifts its controls
/// above the dim layer, where the hand points and a line is typed; everything else is blocked. The steps are
/// <see cref="UserTutorial"/>'s, advanced by the map at each of those moves and read from the screen when shown,
/// so a tutorial met again after a restart starts where the screen stands. Skip and Escape end it at any step; it
/// never comes twice.
/// </summary>
public sealed class MapTutorial : Behaviour
{
    public const int OpenList = 0, Choose = 1, Buy = 2, Confirm = 3, Build = 4, Drag = 5, Place = 6, StepCount = 7;
    /// <summary>Sort order of lifted controls: above the dim layer, below the hand and the typed line.</summary>
    public const int LiftOrder = 21;

    public DepartmentManagement? departments;
    public UserTutorial? steps;
    /// <summary>Puts the hand and the frame on the control pointed at.</summary>
    public TutorialHandler? pointer;
    public HandPointer? hand;
    /// <summary>The dim layer, the lines and the skip button; shown while the tutorial runs.</summary>
    public SceneObject? overlay;
    /// <summary>What step <c>s</c> lifts for department <c>d</c>; the first is the one pointed at.</summary>
    public Func<int, int, SceneObject?[]> liftsFor = (_, _) => [];
    /// <summary>The carry step's way: from the building to its plot.</summary>
    public Func<int, (Transform from, Transform to)?> dragWay = _ => null;
    /// <summary>Whether step <c>s</c>'s hand points down from above (its control has a caption under it).</summary>
    public Func<int, bool> handFromAbove = _ => false;
    /// <summary>The typed line of each step.</summary>
    public TypingScript?[] lines = [];

    /// <summary>Whether department <c>d</c> has levels to play; only such a department is worth teaching.</summary>
    public Func<int, bool> hasLevels = _ => true;

    /// <summary>The department taught (the first with levels the player can buy).</summary>
    public int department = -1;

    private readonly List<SceneObject> _lifted = new();
    private int _step = -1;

    public bool Running { get; private set; }
    /// <summary>Running and on screen (the map is shown).</summary>
    public bool Showing => Running && Owner.ActiveInHierarchy;
    public int Step => _step;
    /// <summary>What the step shown lifted, the control pointed at first (empty between steps).</summary>
    public IReadOnlyList<SceneObject> Lifted => _lifted;

    protected override void OnEnabled() => TryBegin();

    /// <summary>Starts the tutorial when it is due: a level played, never finished or skipped, a department to teach.</summary>
    public void TryBegin()
    {
        if (Running || departments is not { map: { } map } dm || steps is null || map.isFirstTimePlay) return;
        int stage = TutorialProgress.MapTutorialStage(World.Prefs);
        if (stage == TutorialProgress.MapTutorialDone) return;
        // bought before a restart: the map has already put it on its plot, so there is nothing left to teach
        int dept = stage == 0 ? Teachable(dm) : -1;
        if (dept < 0)
        {
            MarkDone();
            return;
        }
        department = dept;
        Running = true;
        dm.isTutorial = true;
        dm.tutorial = steps;
        dm.onTutorialStep = DropLifts;
        dm.DisableBackButton();
        dm.HideDailyRewardButton();
        overlay?.SetActive(true);
        steps.index = 0;
        steps.stepNow = StepNow;
        steps.stepShown = OnStep;
        steps.OnTutorial();
    }

    /// <summary>Skip and Escape: the tutorial ends where it stands, for good; what was bought stays bought.</summary>
    public void Skip()
    {
        if (Running) End();
    }

    /// <summary>The first department on sale with levels, neither bought nor placed, while the player has bought none.</summary>
    private int Teachable(DepartmentManagement dm)
    {
        var prefs = World.Prefs;
        for (int i = 1; i < dm.deptDataList.Count; i++)
            if (prefs.GetInt(dm.deptDataList[i].prefKey, 0) == 1) return -1;
        for (int i = 1; i < dm.deptDataList.Count && i < dm.departmentBuildings.Length; i++)
        {
            var d = dm.deptDataList[i];
            if (d.cashPrice > 0 && hasLevels(i) && prefs.GetInt(d.slotKey, 0) == 0) return dm.TutorialSlot(i) >= 0 ? i : -1;
        }
        return -1;
    }

    /// <summary>The step the screen shows now.</summary>
    public int StepNow()
    {
        if (departments is not { } dm || department < 0) return StepCount;
        var d = dm.deptDataList[department];
        var prefs = World.Prefs;
        if (prefs.GetInt(d.slotKey, 0) > 0) return StepCount;
        if (dm.departmentBuildings[department].Owner.GetComponent<DepartmentDrag>() is { Enabled: true } drag) return drag.isAllowDrag ? Drag : Place;
        if (dm.confirmationPanel is { ActiveInHierarchy: true }) return Confirm;
        if (dm.UnlockPanel is { ActiveInHierarchy: true }) return Buy;
        if (dm.departmentListPanel is { ActiveInHierarchy: true }) return prefs.GetInt(d.prefKey, 0) == 1 ? Build : Choose;
        return OpenList;
    }

    private void OnStep(int step)
    {
        DropLifts();
        if (step >= StepCount)
        {
            End();
            return;
        }
        _step = step;
        foreach (var o in liftsFor(step, department))
        {
            if (o is null) continue;
            UiLift.Lift(o, LiftOrder);
            _lifted.Add(o);
        }
        if (step < lines.Length) lines[step]?.StartTyping();
        if (hand is null) return;
        hand.Owner.SetActive(false);
        var way = step == Drag ? dragWay(department) : null;
        hand.isTapAndDrag = way is not null;
        if (way is { } w)
        {
            hand.Transform.LocalRotation = 0f; // upright while it carries
            hand.startPt = w.from;
            hand.endPt = w.to;
            if (departments?.departmentBuildings[department].Owner.GetComponent<DepartmentDrag>() is { } drag) drag.handPointer = hand.Owner;
            departments?.map?.ScrollTo(department);
        }
        hand.Owner.SetActive(_lifted.Count > 0);
        PointAtFirst();
    }

    protected override void OnLateFrame()
    {
        if (Showing) PointAtFirst();
    }

    // the map can still move under the hand (the wheel, a panel settling), so it follows its control
    private void PointAtFirst()
    {
        if (pointer is null || _lifted.Count == 0) return;
        bool carrying = _step == Drag;
        pointer.PointAt(_lifted[0], hand: !carrying, frame: !carrying, fromAbove: handFromAbove(_step));
        if (carrying) pointer.highLightImage?.Owner.SetActive(false);
    }

    /// <summary>Between two steps nothing is lifted, so nothing can be pressed twice.</summary>
    public void DropLifts()
    {
        foreach (var o in _lifted) UiLift.Drop(o);
        _lifted.Clear();
        hand?.Owner.SetActive(false);
        pointer?.highLightImage?.Owner.SetActive(false);
    }

    private void End()
    {
        Running = false;
        DropLifts();
        _step = -1;
        if (steps is not null)
        {
            steps.stepNow = null;
            steps.stepShown = null;
            steps.EndSteps();
        }
        overlay?.SetActive(false);
        if (departments is { } dm)
        {
            dm.onTutorialStep = null;
            dm.LeaveTutorial();
        }
        MarkDone();
    }

    private void MarkDone()
    {
        if (TutorialProgress.MapTutorialStage(World.Prefs) != TutorialProgress.MapTutorialDone)
            World.Prefs.SetInt(PrefsKeys.MapTutorialStage, TutorialProgress.MapTutorialDone);
    }
}
