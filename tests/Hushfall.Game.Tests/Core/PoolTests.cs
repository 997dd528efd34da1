/*
 * Exercises the object pools: Pool hands out GameObjects, ComponentPool hands out a component, and
 * ObjectPool is the manager that gets from and returns to both. InitPool has to run first, with
 * the container and the manager's shared clone collection. From then on a clone sits either in
 * deactives, ready for use, or in actives, handed out. That membership, not activeSelf, decides
 * whether a clone is free.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class PoolTests : GameTest
{
    public sealed class Marker : MonoBehaviour
    {
        /// <summary>
        /// Counts activations, so a test can tell that the typed pool switched the object on
        /// exactly once.
        /// </summary>
        public int enables;

        protected override void OnEnable() => enables++;
    }

    /// <summary>
    /// Builds one pool of each kind under a single manager. The count applies to both, so 3 gives
    /// six clones in manager.clones.
    /// </summary>
    private (ObjectPool manager, Pool pool, ComponentPool<Marker> typed) MakePools(int count = 2)
    {
        ObjectPool manager = new GameObject("Pools").AddComponent<ObjectPool>();
        var template = new GameObject("Item");
        // The template is scaled by 2 so that the scale of one expected on the clones shows that
        // InitPool sets it.
        template.transform.localScale = new Vector3(2f, 2f, 2f);
        var markerTemplate = new GameObject("Marked");
        Marker m = markerTemplate.AddComponent<Marker>();
        var pool = new Pool { poolObject = template, count = count };
        var typed = new ComponentPool<Marker> { template = m, count = count };
        pool.InitPool(manager.transform, manager.clones);
        typed.InitPool(manager.transform, manager.clones);
        return (manager, pool, typed);
    }

    [Fact]
    public void InitMakesInactiveClonesUnderTheContainer()
    {
        (ObjectPool manager, Pool pool, _) = MakePools(3);
        Assert.Equal(3, pool.deactives.Count);
        Assert.All(pool.deactives, go =>
        {
            Assert.False(go.activeSelf);
            Assert.Same(manager.transform, go.transform.parent);
            Assert.Equal(Vector3.one, go.transform.localScale);
        });
        Assert.Equal(6, manager.clones.Count);
    }

    [Fact]
    public void GetHandsOutTheOldestInactiveAndTheTypedPoolActivates()
    {
        (ObjectPool manager, Pool pool, ComponentPool<Marker> typed) = MakePools();
        GameObject first = pool.deactives.Peek();
        GameObject got = manager.Get(pool);
        Assert.Same(first, got);
        // The plain pool leaves activation to the caller, whereas the typed pool below activates
        // the clone itself.
        Assert.False(got.activeSelf);
        Assert.Equal(new[] { got }, pool.actives);

        Marker next = typed.deactives.Peek();
        // Read beforehand because the count need not be zero at this point; only the increase by
        // one matters.
        int before = next.enables;
        Marker marker = manager.Get(typed);
        Assert.Same(next, marker);
        Assert.True(marker.gameObject.activeSelf);
        Assert.Equal(before + 1, marker.enables);
    }

    [Fact]
    public void AnEmptyPoolMakesOneMoreCloneAndCountZeroIsAllowed()
    {
        (ObjectPool manager, Pool pool, _) = MakePools(0);
        Assert.Empty(pool.deactives);
        // Nothing is ready, so each Get makes a clone that goes straight to actives, and deactives
        // stays empty.
        GameObject a = manager.Get(pool);
        GameObject b = manager.Get(pool);
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.actives.Count);
        Assert.Empty(pool.deactives);
    }

    [Fact]
    public void ReturnAllGivesBackLastHandedOutFirst()
    {
        (ObjectPool manager, Pool pool, ComponentPool<Marker> typed) = MakePools(3);
        GameObject a = manager.Get(pool), b = manager.Get(pool), c = manager.Get(pool);
        foreach (GameObject go in new[] { a, b, c })
        {
            go.SetActive(true);
        }

        // The three Gets used up the ready clones, so the next three show the order in which
        // ReturnAll put them back: from the end of actives, c, b, a.
        pool.ReturnAll();
        Assert.Empty(pool.actives);
        Assert.All(new[] { a, b, c }, go => Assert.False(go.activeSelf));
        Assert.Same(c, manager.Get(pool));
        Assert.Same(b, manager.Get(pool));
        Assert.Same(a, manager.Get(pool));

        Marker m1 = manager.Get(typed), m2 = manager.Get(typed), m3 = manager.Get(typed);
        typed.ReturnAll();
        Assert.Same(m3, manager.Get(typed));
        Assert.Same(m2, manager.Get(typed));
        Assert.Same(m1, manager.Get(typed));
    }

    [Fact]
    public void TheManagerRoutesAReturnToThePoolThatMadeIt()
    {
        (ObjectPool manager, Pool pool, ComponentPool<Marker> typed) = MakePools();
        GameObject plain = manager.Get(pool);
        Marker marked = manager.Get(typed);
        manager.Return(marked.gameObject); // by object, to the typed pool
        manager.Return(plain);
        Assert.Empty(pool.actives);
        Assert.Empty(typed.actives);
        // Both pools are checked because a clone sent to the wrong one would upset both counts.
        Assert.Equal(2, pool.deactives.Count);
        Assert.Equal(2, typed.deactives.Count);
        Marker again = manager.Get(typed);
        manager.Return(again);
        Assert.Empty(typed.actives);
    }

    [Fact]
    public void AReturnOfAnObjectNoPoolMadeDoesNothing()
    {
        (ObjectPool manager, Pool pool, _) = MakePools();
        GameObject stranger = new("Stranger");
        manager.Return(stranger);
        manager.Return(stranger.AddComponent<Marker>());
        Assert.True(stranger.activeSelf);
        Assert.Equal(2, pool.deactives.Count);
    }

    [Fact]
    public void ReturningAReadyCloneAgainAddsNoSecondEntry()
    {
        (ObjectPool manager, Pool pool, ComponentPool<Marker> typed) = MakePools(1);
        GameObject go = manager.Get(pool);
        manager.Return(go);
        // The clone is already in deactives. A second entry would let two callers hold the same
        // object.
        manager.Return(go);
        Assert.Single(pool.deactives);
        GameObject a = manager.Get(pool);
        GameObject b = manager.Get(pool);
        Assert.NotSame(a, b); // not the same clone handed out twice

        Marker m = manager.Get(typed);
        typed.Return(m);
        typed.Return(m);
        Assert.Single(typed.deactives);
    }

    [Fact]
    public void ACloneThatDeactivatesItselfStaysHandedOut()
    {
        (ObjectPool manager, Pool pool, _) = MakePools(1);
        // Takes the only ready clone, so the later Get has to make a new one as long as this one
        // still counts as handed out.
        GameObject go = manager.Get(pool);
        go.SetActive(true);
        go.SetActive(false); // a pick-up used up
        Assert.Equal(new[] { go }, pool.actives);
        Assert.NotSame(go, manager.Get(pool));
        manager.Return(go); // still goes back when returned
        Assert.Single(pool.deactives);
    }

    [Fact]
    public void AutoReturnHandsTheObjectBackAfterItsTimeAndNotAfterDisable()
    {
        (ObjectPool manager, Pool pool, _) = MakePools(0);
        // Added to the template while no clone exists. With a count above zero, the clones already
        // made would lack the component.
        pool.poolObject!.AddComponent<AutoReturnPool>().timerReturn = 2f;
        GameSeams.HideAndSeekPool = manager;
        GameObject a = manager.Get(pool);
        a.SetActive(true);
        StepSeconds(1.9f);
        Assert.True(a.activeSelf);
        // Brings the total to 2.1 s, just past the 2 s limit.
        StepSeconds(0.2f);
        Assert.False(a.activeSelf);
        Assert.Empty(pool.actives);

        // The clone returned above is the only ready one, so b is that same object and its time
        // has to start afresh.
        GameObject b = manager.Get(pool);
        b.SetActive(true);
        StepSeconds(1f);
        b.SetActive(false); // cancels the pending return
        // 3 s have passed since activation, more than the 2 s limit, yet the clone is still in
        // actives.
        StepSeconds(2f);
        Assert.Equal(new[] { b }, pool.actives);
    }
}
