/*
 * Checks two static object pools, a plain one and one with a separate list per key, by recording
 * the enter and exit calls that each pooled object receives. The pools are static and outlive a
 * test, so the constructor and Dispose both empty them, keeping what one test parks out of the
 * next. Factories that throw prove that an object came from the pool, while a factory that does
 * nothing provokes a miss.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

/// <summary>A pooled object that writes what the pool tells it into a journal.</summary>
public sealed class Parcel : IPoolObject
{
    public Parcel(string name, List<string> journal)
    {
        Name = name;
        Journal = journal;
    }

    public string Name { get; }
    public List<string> Journal { get; }
    public void OnEnterPool() => Journal.Add($"{Name} in");
    public void OnExitPool() => Journal.Add($"{Name} out");
    public override string ToString() => Name;
}

/// <summary>
/// Being a component, it can be destroyed together with its scene object while it is still parked.
/// </summary>
public sealed class PooledProbe : Component, IPoolObject
{
    public void OnEnterPool() { }
    public void OnExitPool() { }
}

/// <summary>
/// Equality goes by name, so two keys can be equal yet be different objects. That tells a lookup by
/// identity from one by value.
/// </summary>
public sealed class PoolKey
{
    public PoolKey(string name) => Name = name;
    public string Name { get; }
    public override bool Equals(object? obj) => obj is PoolKey k && k.Name == Name;
    public override int GetHashCode() => Name.GetHashCode();
    public override string ToString() => Name;
}

public sealed class PoolTests : IDisposable
{
    readonly List<string> _journal = new();

    public PoolTests()
    {
        Pool<Parcel>.ForceClearAll();
        PoolWithSO<PoolKey, Parcel>.ForceClearAll();
    }

    public void Dispose()
    {
        Pool<Parcel>.ForceClearAll();
        PoolWithSO<PoolKey, Parcel>.ForceClearAll();
    }

    Parcel New(string name) => new(name, _journal);

    [Fact]
    public void A_pool_hands_out_first_in_first_out_and_parks_an_object_once()
    {
        // On a miss the factory's object is handed over directly. It never was in the pool, so no
        // exit call is recorded.
        var fresh = Pool<Parcel>.GetFromPool(() => New("fresh"));
        Assert.Equal("fresh", fresh.Name);
        Assert.Empty(_journal);

        var a = New("A");
        var b = New("B");
        Pool<Parcel>.SetInPool(a);
        Pool<Parcel>.SetInPool(b);
        // Parking A again leaves the count at 2 but still calls OnEnterPool, which is why the
        // journal shows "A in" a second time.
        Pool<Parcel>.SetInPool(a);
        Assert.Equal(2, Pool<Parcel>.Count);
        Assert.Same(a, Pool<Parcel>.GetFromPool(() => New("x")));
        Assert.Same(b, Pool<Parcel>.GetFromPool(() => New("x")));
        Assert.Equal(new[] { "A in", "B in", "A in", "A out", "B out" }, _journal);

        Pool<Parcel>.SetInPool(a);
        // Clearing drops the parked object without an exit call, so "A in" stays the last entry
        // and the next request needs its factory.
        Pool<Parcel>.ForceClearAll();
        Assert.Equal("y", Pool<Parcel>.GetFromPool(() => New("y")).Name);
        Assert.Equal("A in", _journal[^1]);
    }

    [Fact]
    public void Keyed_pools_keep_one_list_per_key_object_even_for_equal_keys()
    {
        var k1 = new PoolKey("same");
        var k2 = new PoolKey("same");
        var a = New("A");
        var b = New("B");
        PoolWithSO<PoolKey, Parcel>.SetInPool(k1, a);
        PoolWithSO<PoolKey, Parcel>.SetInPool(k2, b);
        PoolWithSO<PoolKey, Parcel>.SetInPool(k2, b);
        Assert.Equal(1, PoolWithSO<PoolKey, Parcel>.CountOf(k1));
        Assert.Equal(1, PoolWithSO<PoolKey, Parcel>.CountOf(k2));
        Assert.Same(b, PoolWithSO<PoolKey, Parcel>.GetFromPool(k2, () => throw new InvalidOperationException("not missing")));
        Assert.Same(a, PoolWithSO<PoolKey, Parcel>.GetFromPool(k1, () => throw new InvalidOperationException("not missing")));
    }

    [Fact]
    public void A_keyed_miss_makes_the_object_through_the_pool_and_leaves_the_key_empty()
    {
        var key = new PoolKey("new");
        int calls = 0;
        var x = New("x");
        // The keyed factory returns nothing. It must park an object under the same key, and the
        // pool then takes that object out, hence one "in", one "out" and a count of 0.
        var got = PoolWithSO<PoolKey, Parcel>.GetFromPool(key, () =>
        {
            calls++;
            PoolWithSO<PoolKey, Parcel>.SetInPool(key, x);
        });
        Assert.Same(x, got);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "x in", "x out" }, _journal);
        Assert.Equal(0, PoolWithSO<PoolKey, Parcel>.CountOf(key));
    }

    [Fact]
    public void A_keyed_miss_that_pools_nothing_fails_with_the_key_in_the_message()
    {
        var key = new PoolKey("lonely");
        var e = Assert.Throws<InvalidOperationException>(() => PoolWithSO<PoolKey, Parcel>.GetFromPool(key, () => { }));
        Assert.Contains("lonely", e.Message);
        // An entry that ran dry misses the same way.
        PoolWithSO<PoolKey, Parcel>.SetInPool(key, New("a"));
        PoolWithSO<PoolKey, Parcel>.GetFromPool(key, () => { });
        // The factory does park an object, but under another key object of the same name. Lists
        // belong to the key object itself, so the request still finds nothing and throws.
        Assert.Throws<InvalidOperationException>(() => PoolWithSO<PoolKey, Parcel>.GetFromPool(key, () => PoolWithSO<PoolKey, Parcel>.SetInPool(new PoolKey("lonely"), New("b"))));
    }

    [Fact]
    public void Destroyed_components_are_dropped_instead_of_handed_out()
    {
        using var host = Stage.Open();
        // This pool type is not covered by the constructor, so the test empties it before and
        // after use.
        Pool<PooledProbe>.ForceClearAll();
        var dead = Stage.Object("dead").AddComponent<PooledProbe>();
        var alive = Stage.Object("alive").AddComponent<PooledProbe>();
        Pool<PooledProbe>.SetInPool(dead);
        Pool<PooledProbe>.SetInPool(alive);
        SceneObject.Destroy(dead.SceneObject);
        host.Step();
        // The destroyed probe was parked first and would be next in line. Getting the second one,
        // with a count of 0 afterwards, shows that the dead entry was removed and not merely
        // passed over.
        Assert.Same(alive, Pool<PooledProbe>.GetFromPool(() => throw new InvalidOperationException("not missing")));
        Assert.Equal(0, Pool<PooledProbe>.Count);
        Pool<PooledProbe>.ForceClearAll();
    }
}
