using CareTown.Game.Actions;

namespace CareTown.Content.Instruments;

/// <summary>
/// The tubes of one task, in turn: the current tube dragged onto its own fixing spot is fixed there (its drag
/// stops, its swipe starts, the swipe hint shows); when it is swiped in, the next tube comes, and after the last the
/// task completes once. Only the current tube's spot fixes it: the tray or another spot does nothing.
/// </summary>
public sealed class TubeInsertion : ApplyToolReaction
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public TubeInsertionSettings Settings { get; set; } = SettingsDefaults.Of<TubeInsertionSettings>();
    /// <summary>Each tube: a drag instrument with its <see cref="ToolSwipe"/>, the first active with the task.</summary>
    public SceneObject?[] tools = Array.Empty<SceneObject?>();
    public Collider2D?[] fixZones = Array.Empty<Collider2D?>();
    public Vector3[] fixPoint = Array.Empty<Vector3>();
    /// <summary>The "drag here" glow of each tube's spot.</summary>
    public SceneObject?[] placeHolders = Array.Empty<SceneObject?>();
    public SceneObject? secondPlaceHolder;
    public SceneObject? tube;
    public int counter;
    public int numberOfTools;
    /// <summary>Whether the completion shows the tick.</summary>
    public bool Tick = true;
    public bool isFixed;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        numberOfTools = tools.Length;
        placeHolder = placeHolders.ElementAtOrDefault(0);
    }

    protected override IEnumerable<Collider2D?> Targets() => fixZones;

    protected override void OnApplyTool(Collider2D col) => ToolFixed(col);

    public void ToolFixed(Collider2D col)
    {
        if (done || isFixed || counter >= numberOfTools || !ReferenceEquals(col, fixZones[counter])) return;
        var tool = tools[counter];
        if (tool is null) return;
        isFixed = true;
        placeHolders.ElementAtOrDefault(counter)?.SetActive(false);
        col.Enabled = false;
        if (tool.GetComponent<CutterToolScript>() is { } cutter)
        {
            cutter.StopCutting();
            cutter.Enabled = false;
        }
        if (tool.GetComponent<Rigidbody2D>() is { } rb) rb.Position = new Vector2(fixPoint[counter].X, fixPoint[counter].Y);
        tool.Transform.Position = fixPoint[counter];
        if (secondPlaceHolder is not null)
        {
            secondPlaceHolder.Transform.Position = fixPoint[counter];
            secondPlaceHolder.SetActive(true);
        }
        if (tool.GetComponent<ToolSwipe>() is { } swipe) swipe.Enabled = true;
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
    }

    /// <summary>The current tube is in: the next one comes, or the task ends.</summary>
    public void SwipeComplete()
    {
        if (done || !isFixed) return;
        secondPlaceHolder?.SetActive(false);
        ToolSwiped();
        if (counter < numberOfTools) return;
        done = true;
        tube?.SetActive(true);
        if (Settings.hideTools)
            foreach (var t in tools) t?.SetActive(false);
        Invoke(nameof(Completed), 0.5f);
    }

    public void ToolSwiped()
    {
        if (tools.ElementAtOrDefault(counter)?.GetComponent<ToolSwipe>() is { } swipe) swipe.Enabled = false;
        isFixed = false;
        counter++;
        if (counter >= numberOfTools) return;
        // the next tube's rig (its tray, its hand) comes with it
        if (tools[counter] is { } next)
        {
            next.Transform.Parent?.Owner.SetActive(true);
            next.SetActive(true);
        }
        placeHolder = placeHolders.ElementAtOrDefault(counter);
        // the next tube shows its spot once its tray has brought it
        Invoke(nameof(ShowNextSpot), Settings.trayTime);
    }

    private void ShowNextSpot()
    {
        if (!done) placeHolder?.SetActive(true);
    }

    private void Completed()
    {
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(Tick);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isFixed || counter >= fixZones.Length || fixZones[counter] is not { } z) yield break;
        yield return new Vector3(z.Bounds.Centre, 0f);
    }
}
