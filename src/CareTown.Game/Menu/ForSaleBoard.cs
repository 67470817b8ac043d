using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>The for-sale board on a locked building's plot: the price and the adverts still to watch, kept up to date by the map.</summary>
public sealed class ForSaleBoard : Behaviour
{
    public Text? price, adverts;

    public void Show(int coins, int advertsLeft)
    {
        if (price is not null) price.Content = coins.ToString(CultureInfo.InvariantCulture);
        if (adverts is not null) adverts.Content = advertsLeft.ToString(CultureInfo.InvariantCulture);
    }
}
