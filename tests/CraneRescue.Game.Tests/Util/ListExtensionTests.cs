/*
 * Exercises the extension methods for lists, queues and enumerations: moving, sorting, shuffling
 * and random picking. Nearly all of it runs on plain collections; the distance sort opens a stage
 * of its own, because it orders scene objects by position. Tests that expect every candidate to
 * turn up seed the engine's random source first, so that their 60 draws repeat from run to run.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

public sealed class ListExtensionTests
{
    /// <summary>
    /// The new index counts positions before the item is taken out: moving 0 to 3 puts a before d,
    /// so it ends at index 2. A new index past the end appends, while an old index outside the list
    /// leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "bcade")]
    [InlineData(3, 0, "dabce")]
    [InlineData(2, 2, "abcde")]
    [InlineData(1, 2, "abcde")]
    [InlineData(0, 5, "bcdea")]
    [InlineData(4, 0, "eabcd")]
    [InlineData(0, 99, "bcdea")]
    [InlineData(7, 0, "abcde")]
    [InlineData(-1, 0, "abcde")]
    public void Move_puts_the_item_in_front_of_what_stood_at_the_new_index(int oldIndex, int newIndex, string expected)
    {
        var list = "abcde".ToList();
        list.Move(oldIndex, newIndex);
        Assert.Equal(expected, new string(list.ToArray()));
    }

    [Fact]
    public void Move_by_item_uses_its_first_index_and_ignores_an_item_not_in_the_list()
    {
        var list = "abcab".ToList();
        // The first b is at index 1. Taking it out leaves acab, and the old index 4 has become 3,
        // so it goes in before the last b.
        list.Move('b', 4);
        Assert.Equal("acabb", new string(list.ToArray()));
        list.Move('z', 0);
        Assert.Equal("acabb", new string(list.ToArray()));
        var empty = new List<char>();
        empty.Move(0, 0);
        Assert.Empty(empty);
    }

    [Fact]
    public void Point_sorts_return_short_lists_themselves_and_sort_longer_ones_stably_into_new_lists()
    {
        var one = new List<Vector3> { new(1, 2, 3) };
        Assert.Same(one, one.SortListV3X());
        // The points at 0 and 2 tie on x and those at 1 and 3 tie on y, so both sorts show whether
        // ties keep their input order.
        var points = new List<Vector3> { new(2, 0, 9), new(1, 5, 1), new(2, 1, 0), new(0, 5, 2) };
        var byX = points.SortListV3X();
        Assert.NotSame(points, byX);
        Assert.Equal(new[] { points[3], points[1], points[0], points[2] }, byX);
        Assert.Equal(new[] { points[0], points[2], points[1], points[3] }, points.SortListV3Y());
        Assert.Equal(new[] { points[2], points[1], points[3], points[0] }, points.SortListV3Z());
    }

    [Fact]
    public void Random_picks_stay_inside_the_list_and_an_empty_list_gives_nothing()
    {
        EngineRandom.Seed(7);
        var list = new List<string> { "a", "b", "c" };
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++) seen.Add(list.GetRandomItem()!);
        Assert.Equal(list.ToHashSet(), seen);
        var removed = list.RemoveRandomItem();
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(removed, list);
        var empty = new List<string>();
        Assert.Null(empty.GetRandomItem());
        Assert.Null(empty.RemoveRandomItem());
        Assert.Empty(empty);
    }

    [Fact]
    public void Shuffle_keeps_every_element_and_queues_keep_list_order()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.ShuffleList();
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        // The 9 already waiting must stay in front, as the list is appended and does not replace
        // the contents.
        var queue = new Queue<int>(new[] { 9 });
        queue.ToQueue(new List<int> { 1, 2 });
        Assert.Equal(new[] { 9, 1, 2 }, queue);
    }

    [Fact]
    public void SortByDistance_orders_nearest_first_and_keeps_ties_in_input_order()
    {
        using var host = Stage.Open();
        var far = Stage.Object("far", 5);
        var tieA = Stage.Object("tieA", 0, 2);
        var near = Stage.Object("near", 1);
        var tieB = Stage.Object("tieB", -2);
        var input = new List<SceneObject> { far, tieA, near, tieB };
        // The distances are 5, 2, 1 and 2. The input must keep its own order, which the last
        // assertion checks through its first element.
        var sorted = input.SortByDistance(Vector3.Zero);
        Assert.Equal(new[] { "near", "tieA", "tieB", "far" }, sorted.Select(o => o.Name));
        Assert.Equal("far", input[0].Name);
    }

    /// <summary>
    /// Crimson has the same value as Red, so the set of drawn values can hold three entries, not
    /// four.
    /// </summary>
    enum Colours { Red, Green, Blue, Crimson = Red }
    enum Nothing { }

    [Fact]
    public void GetRandomEnum_draws_each_named_value_and_an_empty_enumeration_gives_its_argument()
    {
        EngineRandom.Seed(3);
        var seen = new HashSet<Colours>();
        for (int i = 0; i < 60; i++) seen.Add(Colours.Blue.GetRandomEnum());
        Assert.Equal(new HashSet<Colours> { Colours.Red, Colours.Green, Colours.Blue }, seen);
        // An enum variable may hold a number that has no name, so 5 can be recognised when it
        // comes back unchanged.
        Assert.Equal((Nothing)5, ((Nothing)5).GetRandomEnum());
    }
}
