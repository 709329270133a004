/*
 * Checks the player's balance through the money component and the stored preferences together:
 * what it reads when added to a scene, which changes it accepts, and that an accepted change is
 * stored. Each test writes a starting balance or leaves it out, adds the component to a bare
 * scene, and compares the results with both the component and the store.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Tests.Services;

namespace CraneRescue.Game.Tests.Flow;

public sealed class MoneySystemTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each gets its own
    /// scene, disposed after it.
    /// </summary>
    readonly BareScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The balance is stored before the component is added, because that is where it picks the
    /// value up. Null leaves the key unwritten, as on a fresh install.
    /// </summary>
    MoneySystem WithStored(int? balance)
    {
        if (balance is int b) StoredPreferences.SetInt(MoneySystem.PlayerMoneyPrefsId, b);
        return _scene.Add<MoneySystem>();
    }

    [Fact]
    public void A_fresh_install_holds_nothing_and_can_buy_only_free_things()
    {
        var money = WithStored(null);
        Assert.Equal(0, money.PlayerMoney);
        Assert.True(money.IsPurchasable(0));
        Assert.False(money.IsPurchasable(1));
        // Reading a missing balance as 0 must not write it.
        Assert.False(StoredPreferences.HasKey(MoneySystem.PlayerMoneyPrefsId));
    }

    /// <summary>
    /// Zero is treated differently by the two operations: adding 0 is refused, while taking 0
    /// succeeds and changes nothing. For the clamp, -10 plus 5 would be -5 and is kept as 0.
    /// </summary>
    public static TheoryData<int, string, int, bool, int> Changes => new()
    {
        // stored balance, operation, amount, result, balance after (also the stored value)
        { 10, "add", 30, true, 40 },
        { 10, "add", 0, false, 10 },
        { 10, "add", -5, false, 10 },
        { 40, "decrement", 50, false, 40 },
        { 40, "decrement", 40, true, 0 },
        { 40, "decrement", 0, true, 40 },
        { 40, "decrement", -5, false, 40 },       // a negative amount pays nothing in
        { -10, "add", 5, true, 0 },               // a negative stored value: the next change clamps
        { -10, "decrement", 5, false, -10 },
        { 10, "add", int.MaxValue, true, int.MaxValue },      // saturates instead of wrapping
        { int.MaxValue, "add", 1, true, int.MaxValue },
        { 0, "decrement", int.MinValue, false, 0 },
        { 5, "decrement", -int.MaxValue, false, 5 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Add_and_decrement(int stored, string operation, int amount, bool result, int after)
    {
        var money = WithStored(stored);
        Assert.Equal(stored, money.PlayerMoney); // taken as stored, even when negative
        bool ok = operation == "add" ? money.Add(amount) : money.Decrement(amount);
        Assert.Equal(result, ok);
        Assert.Equal(after, money.PlayerMoney);
        // Also holds for refused changes, where the stored value must stay as it was.
        Assert.Equal(after, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId));
    }

    [Fact]
    public void The_next_scene_and_the_next_launch_start_from_the_latest_balance()
    {
        var first = WithStored(null);
        first.Add(25);
        first.Decrement(5);
        // A second component reads 25 - 5 = 20 from the store; the first one isn't passed to it.
        Assert.Equal(20, _scene.Add<MoneySystem>("Next scene").PlayerMoney);
        StoredPreferences.Reload();
        var relaunched = _scene.Add<MoneySystem>("Next launch");
        Assert.Equal(20, relaunched.PlayerMoney);
        // Tests both sides of the limit: a price equal to the balance can be paid, one more can't.
        Assert.True(relaunched.IsPurchasable(20));
        Assert.False(relaunched.IsPurchasable(21));
    }
}
