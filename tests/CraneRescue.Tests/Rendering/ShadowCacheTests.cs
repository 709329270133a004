using System.Numerics;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class ShadowCacheTests
{
    static readonly Matrix4x4 Box = Matrix4x4.CreateScale(0.1f);

    /// <summary>One frame of the shadow pass over the casters given (name, version); returns whether the still part was drawn.</summary>
    static bool Frame(ShadowCache cache, params (string Name, int Version)[] casters) => Frame(cache, Box, casters);

    static bool Frame(ShadowCache cache, Matrix4x4 box, params (string Name, int Version)[] casters)
    {
        cache.Begin(box, 1024);
        foreach (var (name, version) in casters) cache.Offer(name, version);
        cache.CheckGone();
        bool bake = cache.MustBake;
        if (bake)
        {
            cache.StartBake();
            foreach (var (name, _) in casters)
                if (cache.Settled(name)) cache.Keep(name);
        }
        return bake;
    }

    [Fact]
    public void Casters_that_stay_still_are_kept_and_anything_that_changes_them_draws_the_still_part_again()
    {
        var cache = new ShadowCache();
        string house = "house", crane = "crane";
        // The first frame draws the (empty) still part; after settling, the next take-in keeps both.
        Assert.True(Frame(cache, (house, 1), (crane, 1)));
        int frames = 1;
        while (!Frame(cache, (house, 1), (crane, 1))) frames++;
        Assert.InRange(frames, ShadowCache.SettleFrames, 80);
        Assert.True(cache.Kept(house) && cache.Kept(crane));
        Assert.False(Frame(cache, (house, 1), (crane, 1)));

        // The crane turns: drawn again without it, and it is drawn each frame while it moves.
        Assert.True(Frame(cache, (house, 1), (crane, 2)));
        Assert.True(cache.Kept(house));
        Assert.False(cache.Kept(crane));
        for (int v = 3; v < 100; v++) Assert.False(Frame(cache, (house, 1), (crane, v)));
        Assert.False(cache.Kept(crane));

        // The light's box moves (the camera glides): everything is drawn again.
        Assert.True(Frame(cache, Matrix4x4.CreateScale(0.2f), (house, 1), (crane, 100)));
        // A kept caster goes (switched off): the still part must lose its shadow.
        Assert.True(Frame(cache, Matrix4x4.CreateScale(0.2f), (crane, 101)));
        Assert.False(cache.Kept(house));
    }
}
