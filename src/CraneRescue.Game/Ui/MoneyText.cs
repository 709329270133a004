using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>The player's money in plain digits, written once when the scene starts.</summary>
public sealed class MoneyText : InjectedMono
{
    [In] MoneySystem _money = null!;
    [Get] TextLabel _text = null!;

    public override void OnSyncStart() => _text.Text = _money.PlayerMoney.ToString(CultureInfo.InvariantCulture);
}
