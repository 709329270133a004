using CraneRescue.Engine;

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
    protected internal override void OnCreated() => _playerMoney = StoredPreferences.GetInt(PlayerMoneyPrefsId, 0);

    /// <summary>Pays a positive amount in; false, and nothing changes, for zero or less.</summary>
    public bool Add(int money)
    {
        if (money <= 0) return false;
        PlayerMoney = Saturate((long)_playerMoney + money);
        return true;
    }

    /// <summary>Takes an amount out if the balance covers it. The sign is not tested: a negative amount pays in.</summary>
    public bool Decrement(int money)
    {
        long result = (long)_playerMoney - money;
        if (result < 0) return false;
        PlayerMoney = Saturate(result);
        return true;
    }

    public bool IsPurchasable(int price) => _playerMoney >= price;

    static int Saturate(long value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
