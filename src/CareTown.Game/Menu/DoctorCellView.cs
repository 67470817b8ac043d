using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>One doctor of the list: portrait, name, price and adverts still needed, the hire buttons (gone once hired) and the choice.</summary>
public sealed class DoctorCellView : Behaviour
{
    public Text? name, cashPrice, rewardAdsCounter;
    public Image? characterImg;
    public SceneObject? BuyButtomParent;
    /// <summary>Shown on a hired doctor: "Choose", or the mark of the chosen one.</summary>
    public SceneObject? chooseButton, chosenMark;
    public int index, price;
    public Action<int>? docterSelected, doctorPurchased, doctorRewardedPurchased;

    public void SetData(DoctorCellData data, bool chosen)
    {
        index = data.index;
        price = data.cashPrice;
        if (name is not null) name.Content = data.name;
        if (cashPrice is not null) cashPrice.Content = data.cashPrice.ToString(CultureInfo.InvariantCulture);
        if (rewardAdsCounter is not null) rewardAdsCounter.Content = data.rewardedAdsRemaing.ToString(CultureInfo.InvariantCulture);
        BuyButtomParent?.SetActive(!data.state);
        chooseButton?.SetActive(data.state && !chosen);
        chosenMark?.SetActive(data.state && chosen);
    }

    public void DoctorSelect() => docterSelected?.Invoke(index);
    public void DoctorPurchase() => doctorPurchased?.Invoke(index);
    public void DoctorRewardedPurchase() => doctorRewardedPurchased?.Invoke(index);
}
