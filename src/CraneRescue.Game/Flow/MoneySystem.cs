using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Flow;

/// <summary>The player's soft-currency balance, stored at once on every change so the next scene starts from it.</summary>
public class MoneySystem : ScriptComponent
{
    public const string PlayerMoneyPrefsId = "PlayerMoney";

    int _playerMoney;

    /// <summary>The balance; never negative once written. It stops at the largest 32-bit value instead of wrapping.</summary>
    public int PlayerMoney
    {
        get => _playerMoney;
        private set
        {
            if (value < 0) value = 0;
            _playerMoney = value;
            StoredPreferences.SetInt(PlayerMoneyPrefsId, value);
        }
    }

    // Read once, before the container's start pass, so start hooks see the stored balance. A negative stored value
    // is taken as it is; the next change clamps it.
    protected override void OnCreated() => _playerMoney = StoredPreferences.GetInt(PlayerMoneyPrefsId, 0);

    /// <summary>Pays a positive amount in; false, and nothing changes, for zero or less.</summary>
    public bool Add(int money)
    {
        if (money <= 0) return false;
        PlayerMoney = Saturating.Add(_playerMoney, money);
        return true;
    }

    /// <summary>Takes an amount out if the balance covers it; false, and nothing changes, for a negative amount.</summary>
    public bool Decrement(int money)
    {
        if (money < 0) return false;
        long result = (long)_playerMoney - money;
        if (result < 0) return false;
        PlayerMoney = (int)result;
        return true;
    }

    public bool IsPurchasable(int price) => _playerMoney >= price;
}
