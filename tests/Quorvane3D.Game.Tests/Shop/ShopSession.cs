using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>The real level scene with its shop bound to the record (past the 0.2 s and 1 s start delays).</summary>
public sealed class ShopSession : IDisposable
{
    public readonly LevelRun run;

    public ShopSession(LevelRun? run = null)
    {
        this.run = run ?? LevelRun.Normal();
        this.run.Seconds(1.1f);
    }

    public GameData record => GameData.instance(run.world).NotNull();
    public LockUnlockManager selection => LockUnlockManager.instance(run.world).NotNull();
    public ShopDataManager data => ShopDataManager.instance(run.world).NotNull();
    public PreferenceStore prefs => run.world.Prefs;

    /// <summary>The random-unlock object of a group (1-10).</summary>
    public RandomUnlockSystem Group(int index)
    {
        foreach (var r in run.Find("ShopManagers").GetComponentsInChildren<RandomUnlockSystem>(includeInactive: true))
            if (r.index == index) return r;
        throw new InvalidOperationException("no group " + index);
    }

    /// <summary>Sets the balance as a finished count would.</summary>
    public void SetGems(int gems)
    {
        run.gm.totalGems = gems;
        record.gems = gems;
    }

    /// <summary>Runs a walk with a fixed budget to its end.</summary>
    public void Walk(RandomUnlockSystem group, float budget, int priceIndex)
    {
        group.priceIndex = priceIndex;
        group.StartRoutine(group.Walk(budget));
        Assert.True(run.Until(() => !group.UnlockingBool, 10f));
        run.Seconds(0.35f); // the gem count-down ends too
    }

    public static int[] Flags(params int[] owned)
    {
        var f = new int[6];
        foreach (int i in owned) f[i] = 1;
        return f;
    }

    public void Dispose() => run.Dispose();
}
