using System.Globalization;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>
/// The small progress bar and its tick, in their place under the clock, and the wrong cross by the pressed button.
/// They used to float above the instrument at work, which put them over the patient's face and eyes. Instruments
/// report through <see cref="ShowProgress"/> and <see cref="UpdateProgress"/>. One per gameplay scene.
/// </summary>
public class TaskProgressHandler : Behaviour
{
    public static TaskProgressHandler? Instance => Lifetime.Get<TaskProgressHandler>();

    public Image? barFill;
    public Text? progressText;
    public SceneObject? parentProgress;
    public Image? tickImage;
    public Image? wrongImage;
    public Transform? currentTool;

    /// <summary>Pixels from the top of the screen to the bar's middle (at the 1920x1080 reference; the UI scale applies).</summary>
    public float topPixels = DefaultTopPixels;
    public const float DefaultTopPixels = 165f;

    /// <summary>Height of the top bar with the timer, at the 1920x1080 reference: the bar never floats over it.</summary>
    public const float TopBarPixels = 200f;

    /// <summary>The label and fill last shown.</summary>
    public int ShownProgress { get; private set; }

    /// <summary>Where the bar was last placed, in screen pixels.</summary>
    public Vector2 ScreenPosition { get; private set; }

    protected override void OnCreate() => Lifetime.PerScene(this);

    public void ShowProgress(bool state) => parentProgress?.SetActive(state);

    public void UpdateProgress(int progress)
    {
        ShowProgress(true);
        int shown = Math.Clamp(progress, 0, 100);
        ShownProgress = shown;
        if (progressText is not null) progressText.Content = shown.ToString(CultureInfo.InvariantCulture);
        if (barFill is not null) barFill.FillAmount = shown / 100f;
        ScreenPosition = new Vector2(World.ScreenSize.X / 2, World.ScreenSize.Y - topPixels * UiScale());
        PlaceAt(ScreenPosition);
    }

    public void ShowTick(bool state)
    {
        if (tickImage is not null) tickImage.Enabled = state;
        Invoke(nameof(HideTick), 1f);
    }

    public void HideTick()
    {
        if (tickImage is not null) tickImage.Enabled = false;
        ShownProgress = 0;
        if (progressText is not null) progressText.Content = "0";
        if (barFill is not null) barFill.FillAmount = 0f;
        ShowProgress(false);
    }

    public void ShowWrongCross()
    {
        if (wrongImage is not null) wrongImage.Enabled = true;
        Invoke(nameof(HideWrongCross), 1f);
    }

    /// <summary>The wrong cross on a screen point (the button that was pressed), a little up and right of it.</summary>
    public void ShowWrongCrossAt(Vector2 screen)
    {
        if (wrongImage is not null) Place(wrongImage.Owner, screen + new Vector2(48, 48) * UiScale());
        ShowWrongCross();
    }

    public void HideWrongCross()
    {
        if (wrongImage is not null) wrongImage.Enabled = false;
    }

    /// <summary>Where the tick and cross sit relative to the bar, in screen pixels.</summary>
    public Vector2 FeedbackOffset = new(215, 0);

    private void PlaceAt(Vector2 screen)
    {
        if (parentProgress is null) return;
        Place(parentProgress, screen);
        var offset = FeedbackOffset * UiScale();
        if (tickImage is not null) Place(tickImage.Owner, screen + offset);
    }

    // Screen pixels per reference pixel of the bar's canvas (1 without a canvas).
    private float UiScale() => parentProgress?.GetComponent<RectTransform>()?.Canvas is { } c ? c.ScaleFactor : 1f;

    private static void Place(SceneObject obj, Vector2 screen)
    {
        if (obj.GetComponent<RectTransform>() is { } rect && rect.Canvas is not null) rect.SetScreenCentre(screen);
        else obj.Transform.Position = new Vector3(screen, 0);
    }
}
