using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

public delegate void SelectLevel(int idx, int status);

/// <summary>One cell of the level list: the level's picture and name, and its lock, up-next or completed look.</summary>
public sealed class LevelCellView : Behaviour
{
    public const float RockDegrees = 1.5f;
    public const float RockSeconds = 0.75f;

    public SelectLevel? selectLevel;
    public Image? levelImageIcon;
    public Text? procedureNameText, levelNumberText;
    public SceneObject? lockedImage, upNextImage, completedImage, lightBeam, procedureNameObject;
    /// <summary>Shown instead of the lock when the department has no levels to play yet.</summary>
    public SceneObject? comingSoonImage;
    public int index, status;
    public bool comingSoon;
    /// <summary>The best stars of a completed level, in a row: earned ones lit, the others dim; hidden while none is kept.</summary>
    public Image[] starImages = [];
    public SceneObject? starsRow;
    public static readonly Colour StarDim = new(0.2f, 0.25f, 0.3f, 0.3f);

    /// <summary>Turns an art id into the picture (the list's builder sets it).</summary>
    public Func<string, Sprite?>? spriteFor;

    /// <summary>Draws the cell; <paramref name="bestStars"/> (0 to 3) shows on a completed one.</summary>
    public void SetData(LevelCellData data, bool isComingSoon = false, int bestStars = 0)
    {
        StopRocking();
        upNextImage?.SetActive(false);
        lightBeam?.SetActive(true);
        index = data.index;
        status = data.state;
        comingSoon = isComingSoon;
        comingSoonImage?.SetActive(isComingSoon);
        if (levelImageIcon is not null && spriteFor is not null) levelImageIcon.Sprite = spriteFor(data.levelIconSprite);
        if (procedureNameText is not null) procedureNameText.Content = data.procedureName;
        if (levelNumberText is not null)
            levelNumberText.Content = data.isGenerateLevelNumber ? "Procedure " + (data.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        ShowBestStars(status == 2 ? bestStars : 0);
        switch (status)
        {
            case 2:
                lockedImage?.SetActive(false);
                lightBeam?.SetActive(false);
                completedImage?.SetActive(true);
                break;
            case 1:
                lockedImage?.SetActive(false);
                upNextImage?.SetActive(index > 0);
                lightBeam?.SetActive(true);
                StartRocking();
                completedImage?.SetActive(false);
                break;
            default:
                lockedImage?.SetActive(!isComingSoon);
                completedImage?.SetActive(false);
                lightBeam?.SetActive(false);
                procedureNameObject?.SetActive(isComingSoon);
                return;
        }
        procedureNameObject?.SetActive(true);
    }

    private void ShowBestStars(int best)
    {
        starsRow?.SetActive(best > 0);
        for (int i = 0; i < starImages.Length; i++) starImages[i].Colour = i < best ? Colour.White : StarDim;
    }

    public void OnLevelSelection()
    {
        if (comingSoon) return;
        selectLevel?.Invoke(index, status);
    }

    public bool IsRocking => upNextImage is not null && Tweens.IsTweening(World, upNextImage);

    // One chain per cell: a rebuild or a new state replaces it instead of stacking another.
    private void StartRocking()
    {
        if (upNextImage is null) return;
        Rock(RockDegrees);
    }

    private void Rock(float to)
    {
        if (upNextImage is null || status != 1) return;
        upNextImage.Transform.TweenLocalRotate(to, RockSeconds).SetId(upNextImage).SetTarget(upNextImage).SetRealTime()
            .OnComplete(() => Rock(-to));
    }

    private void StopRocking()
    {
        if (upNextImage is null) return;
        upNextImage.KillTweens();
        upNextImage.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
    }
}
