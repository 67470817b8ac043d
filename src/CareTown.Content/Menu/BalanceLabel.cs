using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>Keeps a label on the player's coin balance while its panel is open.</summary>
public sealed class BalanceLabel : Behaviour
{
    public Text? text;
    private int? _shown;

    protected override void OnFrame()
    {
        int coins = Wallet.Balance(World);
        if (_shown == coins || text is null) return;
        _shown = coins;
        text.Content = coins.ToString(CultureInfo.InvariantCulture);
    }
}
