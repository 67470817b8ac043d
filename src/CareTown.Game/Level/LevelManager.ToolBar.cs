using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

// The tool bar: the level's tool icons and name plates, the unlock frame, the pressed button and the icon swap.
public partial class LevelManager
{
    public Image?[] toolImage = Array.Empty<Image?>();
    public List<Image?> toolNames = new();
    public Image?[] toolHighlighter = Array.Empty<Image?>();
    public SceneObject?[] toolButtons = Array.Empty<SceneObject?>();
    public int toolIndex;
    public SceneObject? ButtonUnlockAnim;
    public int idxIcon, idxButton;

    // A press on the next task's tool while the finished task's delay runs, kept for that task's start.
    private int _earlyPress = -1;

    /// <summary>The running level's tool button that its current task waits for (its unlock frame shows), else null.</summary>
    public static SceneObject? WaitingToolButton =>
        Instance is { ButtonUnlockAnim.ActiveSelf: true, toolIndex: >= 0 and var i } lm && i < lm.toolButtons.Length ? lm.toolButtons[i] : null;

    public void SetTools()
    {
        var h = LevelHandlerInstance();
        int n = Math.Min(h.toolsSprite.Length, 5);
        for (int i = 0; i < n; i++)
        {
            if (i < toolImage.Length && toolImage[i] is { } img) img.Sprite = h.toolsSprite[i];
            if (i < toolNames.Count && toolNames[i] is { } plate) plate.Sprite = i < h.toolsNames.Count ? h.toolsNames[i] : null;
            if (i < toolButtons.Length) toolButtons[i]?.SetActive(true);
        }
    }

    public void EnableToolButton(int idx)
    {
        toolIndex = idx;
        foreach (var h in toolHighlighter) if (h is not null) h.Enabled = false;
        if (idx < 0 || ButtonUnlockAnim is null) return;
        ButtonUnlockAnim.SetActive(true);
        if (idx < toolHighlighter.Length && toolHighlighter[idx] is { } frame)
            ButtonUnlockAnim.Transform.Position = frame.Transform.Position;
    }

    public void TaskButton(int idx)
    {
        // Between a finished task and the next one nothing can be wrong: the glow already shows the next tool.
        if (levelHandler.Length > 0 && LevelHandlerInstance().IsStepPending)
        {
            if (idx != toolIndex) return;
            LevelServices.Sounds(World).NormalClickSfx();
            _earlyPress = idx;
            return;
        }
        if (idx != toolIndex)
        {
            // the cross shows on the button that was wrong, so the player sees what was meant
            var cross = TaskProgressHandler.Instance;
            if (ButtonScreenCentre(idx) is { } at) cross?.ShowWrongCrossAt(at);
            else cross?.ShowWrongCross();
            DecrementWrongCount();
            foreach (var l in World.FindAll<ILevelMoodListener>()) l.WrongMove();
            return;
        }
        LevelServices.Sounds(World).NormalClickSfx();
        if (ButtonUnlockAnim is not null && ButtonUnlockAnim.ActiveSelf)
        {
            ActivateTool();
            ButtonUnlockAnim.SetActive(false);
            if (idx >= 0 && idx < toolHighlighter.Length && toolHighlighter[idx] is { } frame) frame.Enabled = true;
        }
    }

    /// <summary>Whether <paramref name="tool"/> was pressed early (or is still in hand) for the task now starting; clears it.</summary>
    public bool TakeEarlyPress(int tool)
    {
        bool pressed = _earlyPress == tool;
        _earlyPress = -1;
        return pressed;
    }

    /// <summary>Keeps <paramref name="tool"/> in hand for the next task, as if its button were pressed again.</summary>
    public void KeepToolForNextTask(int tool) => _earlyPress = tool;

    /// <summary>Screen centre of tool button <paramref name="idx"/>, or null when it has no place on a canvas.</summary>
    public Vector2? ButtonScreenCentre(int idx)
    {
        if (idx < 0 || idx >= toolButtons.Length || toolButtons[idx] is not { } slot) return null;
        return ToolButtonRect(slot) is { Canvas: not null } rect ? rect.ScreenCentre : null;
    }

    /// <summary>The pressable part of a tool slot: its button's rect, else the slot's own.</summary>
    public static RectTransform? ToolButtonRect(SceneObject slot) =>
        slot.GetComponentInChildren<Button>()?.Owner.GetComponent<RectTransform>() ?? slot.GetComponent<RectTransform>();

    public void ActivateTool()
    {
        LevelHandlerInstance().EnableTaskTool();
        activatePlaceHolder?.Invoke();
    }

    public void SwapIcon(int iconIdx, int buttonIdx)
    {
        idxIcon = iconIdx;
        idxButton = buttonIdx;
        FadeOutTool();
    }

    public void FadeOutTool()
    {
        if (ButtonImages(idxButton) is not var (icon, plate)) return;
        // the new images come in once both old ones are gone
        int pending = 2;
        void Done() { if (--pending == 0) FadeInTool(); }
        FadeTo(icon, 0f, Done);
        FadeTo(plate, 0f, Done);
    }

    public void FadeInTool()
    {
        if (ButtonImages(idxButton) is not var (icon, plate)) return;
        var h = LevelHandlerInstance();
        if (idxIcon < 0 || idxIcon >= h.toolsSprite.Length)
        {
            World.Log.Warning($"Icon {idxIcon} does not exist in level {currentLevel + 1}.");
            return;
        }
        if (icon is not null) icon.Sprite = h.toolsSprite[idxIcon];
        if (plate is not null) plate.Sprite = idxIcon < h.toolsNames.Count ? h.toolsNames[idxIcon] : null;
        FadeTo(icon, 1f, null);
        FadeTo(plate, 1f, null);
    }

    private (Image? icon, Image? plate)? ButtonImages(int button)
    {
        if (button < 0 || button >= toolImage.Length) return null;
        return (toolImage[button], button < toolNames.Count ? toolNames[button] : null);
    }

    private void FadeTo(Image? img, float alpha, Action? done)
    {
        if (img is null) { done?.Invoke(); return; }
        Tween.To(World, () => img.Alpha, a => img.Alpha = a, alpha, 1f).SetTarget(img.Owner).OnComplete(done);
    }
}
