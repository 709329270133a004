using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>The money sample: two buttons pay 10 in and take 20 out; the label shows the balance.</summary>
public sealed class MoneyExample : InjectedMono
{
    public const int IncrementAmount = 10, DecrementAmount = 20;

    [In] MoneySystem _moneySystem = null!;
    public TextLabel? MoneyText;
    public Button? Decrement;
    int _shown = -1;

    /// <summary>Bound to the "+10" button.</summary>
    public void OnIncrepemtnWith10() => _moneySystem.Add(IncrementAmount);

    /// <summary>Bound to the "-20" button; below 20 nothing happens.</summary>
    public void OnDecrementWith20() => _moneySystem.Decrement(DecrementAmount);

    protected override void OnFrame()
    {
        int money = _moneySystem.PlayerMoney;
        // The text is rebuilt only when the balance changed, so a steady frame allocates nothing.
        if (MoneyText != null && money != _shown)
        {
            MoneyText.Text = money.ToString(CultureInfo.InvariantCulture);
            _shown = money;
        }
        if (Decrement != null) Decrement.Interactable = _moneySystem.IsPurchasable(DecrementAmount);
    }
}
