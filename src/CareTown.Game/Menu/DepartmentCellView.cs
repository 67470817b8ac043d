/*
 * Shows one department record as a list cell and reports a press by the department's index.
 * SetData copies the record into whichever widgets are present; DepartmentSelectionEvent later
 * hands on the index stored there, which is 0 until SetData has run. For the icon to change,
 * spriteOf must be set before SetData.
 */
using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>One department of the list: its icon, price and advert count, and build or unlock.</summary>
public sealed class DepartmentCellView : Behaviour
{
    public Action<int>? deptSelection;
    public Image? icon, iconBlack;
    public SceneObject? unlock_Btn, build_Btn, placedLabel;
    public Text? nameTxt, priceTxt, adsTxt;
    public bool isPlaced;
    public int index;
    /// <summary>Turns a record's art id into a sprite (the content layer knows the art).</summary>
    public Func<string, Sprite?>? spriteOf;

    public void SetData(DepartmentCellData data)
    {
        if (icon is not null && spriteOf is not null) icon.Sprite = spriteOf(data.sprite);
        isPlaced = data.isPlaced;
        index = data.index;
        if (nameTxt is not null) nameTxt.Content = data.name;
        if (priceTxt is not null) priceTxt.Content = data.cashPrice.ToString(CultureInfo.InvariantCulture);
        if (adsTxt is not null) adsTxt.Content = data.rewardedAdsRemaing.ToString(CultureInfo.InvariantCulture);
        iconBlack?.Owner.SetActive(isPlaced);
        icon?.Owner.SetActive(!isPlaced);
        // Build, unlock and the placed label exclude one another: placed shows the label whatever
        // state is; otherwise state true shows build and false shows unlock.
        build_Btn?.SetActive(!isPlaced && data.state);
        unlock_Btn?.SetActive(!isPlaced && !data.state);
        placedLabel?.SetActive(isPlaced);
    }

    public void DepartmentSelectionEvent()
    {
        SFXPlayer.Instance?.NormalClickSfx(true);
        deptSelection?.Invoke(index);
    }
}
