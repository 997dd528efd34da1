/*
 * Checks the per-engine store that keeps one value per type. Solo claims its slot in Awake and
 * gives it up in OnDestroy, both through Singletons.Current, while the other tests call the store
 * of a chosen engine directly. After Object.Destroy a Step is run before the slot is checked
 * again.
 */
namespace Hushfall.Engine.Tests.Core;

public sealed class SingletonsTests : EngineTest
{
    private sealed class Solo : MonoBehaviour
    {
        public static Solo? Instance => Singletons.Current.Get<Solo>();

        public bool claimed;

        /// <summary>
        /// AddComponent runs Awake before it returns, so the tests can read claimed straight away.
        /// </summary>
        protected override void Awake() => claimed = Singletons.Current.Claim(this);

        /// <summary>
        /// Runs for a refused Solo as well, so Release must ignore a caller that isn't the holder.
        /// </summary>
        protected override void OnDestroy() => Singletons.Current.Release(this);
    }

    private sealed class Counter
    {
        public int value;
    }

    [Fact]
    public void FirstAwakeHoldsTheSlot_ASecondIsRefused_DestroyEmptiesIt()
    {
        var first = new GameObject("a").AddComponent<Solo>();
        var second = new GameObject("b").AddComponent<Solo>();
        Assert.True(first.claimed);
        Assert.False(second.claimed);
        Assert.Same(first, Solo.Instance);

        // The refused one going away leaves the holder in place.
        Object.Destroy(second.gameObject);
        Step();
        Assert.Same(first, Solo.Instance);

        Object.Destroy(first.gameObject);
        Step();
        Assert.Null(Solo.Instance);

        var third = new GameObject("c").AddComponent<Solo>();
        Assert.True(third.claimed);
        Assert.Same(third, Solo.Instance);
    }

    [Fact]
    public void ADestroyedObjectReadsAsNull_EvenIfItNeverReleased()
    {
        var go = new GameObject("held");
        Engine.Singletons.Set(go);
        Object.DestroyImmediate(go);
        // Assert.Null compares references, so Get has to return a real null here, not the
        // destroyed object.
        Assert.Null(Engine.Singletons.Get<GameObject>());
    }

    [Fact]
    public void EachEngineKeepsItsOwnValues()
    {
        using var other = new Engine();
        Engine.Singletons.GetOrCreate<Counter>().value = 3;
        other.Singletons.GetOrCreate<Counter>().value = 5;
        Assert.Equal(3, Engine.Singletons.GetOrCreate<Counter>().value);
        Assert.Equal(5, other.Singletons.GetOrCreate<Counter>().value);
        Assert.Null(other.Singletons.Get<Solo>());
        // Comes before `other` is disposed at the end of the scope, so the fixture's engine is
        // current when that happens.
        Engine.MakeCurrent();
    }

    [Fact]
    public void SetAndGetOfAnEmptySlot()
    {
        Assert.Null(Engine.Singletons.Get<string>());
        Engine.Singletons.Set("x");
        Assert.Equal("x", Engine.Singletons.Get<string>());
        Engine.Singletons.Release("y");
        Assert.Equal("x", Engine.Singletons.Get<string>());
        // Null empties the slot without naming its holder, which Release requires.
        Engine.Singletons.Set<string>(null);
        Assert.Null(Engine.Singletons.Get<string>());
    }
}
