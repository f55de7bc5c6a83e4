/*
 * Covers two kinds of pool: ObjectPool, which lends plain objects, and GameObjectPool, which lends
 * copies of a scene template through a component. Both start with a set number of items and, when
 * none is free, grow by a step or, with a step of 0, give null. In the plain GameObjectPool a copy
 * is free once its object is inactive, while ManagedGameObjectPool keeps its own record of loans.
 * Rows count their calls so that the tests can see when copies are woken, activated and returned.
 */
using Blobtap.Engine;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Item;

    [Fact]
    public void A_pool_without_step_lends_what_it_has_then_none()
    {
        // The first argument is the starting size and the second the growth step; 0 means the pool
        // stays at two.
        var pool = new ObjectPool<Item>(2, 0);
        var a = pool.Borrow();
        var b = pool.Borrow();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Null(pool.Borrow());
        pool.Return(a!);
        // The item just returned is the one free item, so it has to come back.
        Assert.Same(a, pool.Borrow());
    }

    [Fact]
    public void A_pool_with_a_step_grows_and_lends_the_first_new_item()
    {
        var pool = new ObjectPool<Item>(2, 3);
        var first = pool.Borrow();
        pool.Borrow();
        var third = pool.Borrow();
        Assert.NotNull(third);
        // The third borrow finds both items lent and adds the step: 2 + 3 = 5.
        Assert.Equal(5, pool.Count);
        Assert.NotSame(first, third);
        Assert.True(pool.HasActiveObjects());
        pool.ReturnAll();
        Assert.False(pool.HasActiveObjects());
    }

    [Fact]
    public void An_empty_pool_with_a_step_grows_from_nothing()
    {
        var pool = new ObjectPool<Item>(0, 2);
        Assert.NotNull(pool.Borrow());
        Assert.NotNull(pool.Borrow());
        // The size moves in steps of two: the first borrow makes 0 + 2, and the third finds both
        // lent and makes 4.
        Assert.Equal(2, pool.Count);
        Assert.NotNull(pool.Borrow());
        Assert.Equal(4, pool.Count);
        Assert.Null(new ObjectPool<Item>(0, 0).Borrow());
    }

    [Fact]
    public void A_reserved_pool_lends_that_many_distinct_items_before_it_grows_and_never_shrinks()
    {
        var pool = new ObjectPool<Item>(2, 4);
        // Reserve sets a total, not an addition: the pool goes from 2 to 10, not to 12. A smaller
        // total, as asked for below, changes nothing.
        pool.Reserve(10);
        Assert.Equal(10, pool.Count);
        var lent = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 10; i++) Assert.True(lent.Add(pool.Borrow()!));
        Assert.Equal(10, pool.Count);
        pool.Borrow();
        // The eleventh loan uses the ordinary step again: 10 + 4 = 14.
        Assert.Equal(14, pool.Count);
        pool.Reserve(3);
        Assert.Equal(14, pool.Count);
    }

    [Fact]
    public void Foreign_items_are_refused_or_ignored()
    {
        var pool = new ObjectPool<Item>(1, 0);
        var foreign = new Item();
        // Return throws for an item the pool did not make; ReturnIfContains passes over it and
        // does not take it in.
        Assert.Throws<KeyNotFoundException>(() => pool.Return(foreign));
        pool.ReturnIfContains(foreign);
        Assert.False(pool.Contains(foreign));
    }

    [Fact]
    public void Maps_are_found_by_identity_whatever_their_contents()
    {
        // The pool is given a reference comparer, so an entry written into a lent map cannot keep
        // the pool from finding it again.
        var pool = new ObjectPool<Dictionary<string, int>>(1, 1, ReferenceComparer<Dictionary<string, int>>.Instance);
        var m = pool.Borrow()!;
        m["changed"] = 1;
        Assert.True(pool.Contains(m));
        pool.Return(m);
        Assert.Same(m, pool.Borrow());
    }
}

[Collection("Runtime")]
public class GameObjectPoolTests
{
    /// <summary>
    /// Counts what the pool and the engine call on it. The counters are fields, so a copy starts
    /// with the template's values, and tests compare against those or against earlier readings.
    /// </summary>
    private sealed class Row : Behaviour, IPoolable
    {
        public int Activations;
        public int Returns;
        public int Awakes, Enables;

        protected override void Awake() => Awakes++;

        protected override void OnEnable() => Enables++;

        public int Activate(params object?[] activateParams)
        {
            Activations++;
            return 0;
        }

        public void ReturnSelf()
        {
            Returns++;
            // Switching the object off is what makes the copy free again in a plain pool.
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Gives a pool that is already filled with three copies, together with its live template; the
    /// host must exist before the call.
    /// </summary>
    private static (GameObjectPool pool, SceneObject template) MakePool(HeadlessHost host, int increaseBy, bool managed = false, bool wake = false)
    {
        var template = new SceneObject("Row");
        template.AddComponent<Row>();
        var holder = new SceneObject("pool");
        // The holder is off while the pool is set up, so that the pool does not wake before its
        // template, size and step are set. It is switched on after that and given a frame.
        holder.SetActive(false);
        GameObjectPool pool = managed ? holder.AddComponent<ManagedGameObjectPool>() : holder.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = 3;
        pool.increaseBy = increaseBy;
        pool.wakeCopies = wake;
        holder.SetActive(true);
        host.Step();
        return (pool, template);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Copies_woken_when_made_wait_inactive_and_are_not_woken_again_at_their_first_use(bool wake, int wokenAtFill)
    {
        using var host = new HeadlessHost();
        var (pool, template) = MakePool(host, 2, wake: wake);
        // A copy starts with the template's count (the live template was woken once).
        var awakes = template.GetComponent<Row>()!.Awakes;
        var rows = Enumerable.Range(0, 3).Select(i => pool[i].GetComponent<Row>()!).ToArray();
        Assert.All(rows, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.All(rows, r => Assert.Equal(awakes + wokenAtFill, r.Awakes));
        var enables = rows.Select(r => r.Enables).ToArray();
        var lent = pool.Borrow<Row>()!;
        // Both cases meet here: a copy not woken at the fill is woken by its first borrow, and one
        // woken earlier is not woken again. Enabling still happens once for the borrow.
        Assert.Equal(awakes + 1, lent.Awakes);
        Assert.Equal(enables[Array.IndexOf(rows, lent)] + 1, lent.Enables);
        Assert.Equal(1, lent.Activations);
        // Copies the pool grows by later are woken the same way.
        pool.Borrow<Row>();
        pool.Borrow<Row>();
        // This is the fourth loan from three copies, so the pool grows by 2 to 5. The last copy is
        // not lent yet and shows the state that growth leaves.
        pool.Borrow<Row>();
        Assert.Equal(5, pool.Count);
        Assert.Equal(awakes + wokenAtFill, pool[4].GetComponent<Row>()!.Awakes);
    }

    [Fact]
    public void Fills_up_with_named_inactive_copies_and_keeps_the_template_state()
    {
        using var host = new HeadlessHost();
        var (pool, template) = MakePool(host, 0);
        Assert.Equal(3, pool.Count);
        Assert.Equal(new[] { "Row0", "Row1", "Row2" }, Enumerable.Range(0, 3).Select(i => pool[i].Name));
        // The template is active while its copies wait inactive, and making them must not leave
        // the template itself switched off.
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(pool[i].ActiveSelf));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(pool.Transform, pool[i].Transform.Parent));
        Assert.True(template.ActiveSelf);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(2, "Row3")]
    public void A_full_pool_grows_by_its_step_or_gives_none(int step, string? fourth)
    {
        using var host = new HeadlessHost();
        var (pool, _) = MakePool(host, step);
        var names = Enumerable.Range(0, 3).Select(_ => pool.Borrow<Row>()!.SceneObject.Name).ToArray();
        Assert.Equal(new[] { "Row0", "Row1", "Row2" }, names);
        // With step 2 the fourth loan is the first new copy, and its number goes on from the old
        // ones; with step 0 it is null.
        Assert.Equal(fourth, pool.Borrow<Row>()?.SceneObject.Name);
        Assert.Equal(step == 0 ? 3 : 5, pool.Count);
    }

    [Fact]
    public void The_search_starts_at_the_copy_lent_last()
    {
        using var host = new HeadlessHost();
        var (pool, _) = MakePool(host, 0);
        var row0 = pool.Borrow<Row>()!;
        pool.Borrow<Row>();
        // Switching the object off frees it without a call to the pool.
        row0.SceneObject.SetActive(false);
        // Row1 was lent last, so the search goes on to Row2 although Row0 is free; the next borrow
        // wraps round to Row0.
        Assert.Equal("Row2", pool.Borrow<Row>()!.SceneObject.Name);
        Assert.Equal("Row0", pool.Borrow<Row>()!.SceneObject.Name);
        Assert.True(pool.IsFullyUsed());
        // No copy is free, and Borrow would give null. BorrowNext hands out the copy after the
        // last one lent even though it is still in use, so its earlier user loses it.
        Assert.Equal("Row1", pool.BorrowNext<Row>().SceneObject.Name);
    }

    [Fact]
    public void A_borrow_activates_the_copys_component_of_the_kind_as_it_stands_then()
    {
        using var host = new HeadlessHost();
        var (pool, template) = MakePool(host, 0);
        var first = pool.Borrow<Row>()!;
        var copy = first.SceneObject;
        first.ReturnSelf();
        // The search begins with the copy lent last, so a copy just returned is the next one lent.
        Assert.Same(first, pool.Borrow<Row>());
        first.ReturnSelf();
        // A second of the kind added later is not the one a borrow finds while the first stays.
        var second = copy.AddComponent<Row>();
        Assert.Same(first, pool.Borrow<Row>());
        // The three activations are the three borrows so far; adding the second component did not
        // redirect any of them.
        Assert.Equal(3, first.Activations);
        first.ReturnSelf();
        // The first taken away: the next borrow of the copy activates the one left.
        Behaviour.DestroyImmediate(first);
        // If the pool remembers a copy's component, it must notice that the remembered one is
        // destroyed and look again.
        Assert.Same(second, pool.Borrow<Row>());
        Assert.Equal((3, 1), (first.Activations, second.Activations));
        // A new set of copies after a clear: each borrow finds its own copy's component.
        pool.Clear();
        pool.Add(template, 2);
        var rows = new[] { pool.Borrow<Row>()!, pool.Borrow<Row>()! };
        // After Clear the search starts from the beginning, so the new copies are lent in index
        // order.
        Assert.Equal([pool[0], pool[1]], rows.Select(r => r.SceneObject));
        Assert.All(rows, r => Assert.Equal(1, r.Activations));
    }

    [Fact]
    public void A_first_borrow_from_a_pool_makes_nothing()
    {
        using var host = new HeadlessHost();
        // This pool is used up front, so that one-time costs of the first call for Row do not fall
        // into the measurement of the other pool.
        var (warm, _) = MakePool(host, 0, wake: true);
        // Copies are woken at the fill, which keeps the cost of waking out of the measured borrow.
        var (pool, _) = MakePool(host, 2, wake: true);
        // A first critical hit's star made the room for its pool's lent components in the middle of play.
        for (var i = 0; i < 3; i++) warm.Borrow<Row>()!.ReturnSelf();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var row = pool.Borrow<Row>()!;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, row.Activations);
        // Copies a full pool grows by get their room with them.
        for (var i = 0; i < 3; i++) pool.Borrow<Row>();
        // With the first row still lent, the three borrows make four loans: copies 0 to 3 are out,
        // the pool has grown from 3 to 5, and copy 4 is next.
        Assert.Equal(5, pool.Count);
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(pool[4].GetComponent<Row>(), pool.Borrow<Row>());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ReturnAll_runs_each_copy_return_and_a_managed_pool_forgets_its_loans()
    {
        using var host = new HeadlessHost();
        var (pool, _) = MakePool(host, 0, managed: true);
        var managed = (ManagedGameObjectPool)pool;
        var row = pool.Borrow<Row>()!;
        row.SceneObject.SetActive(false);
        // Unlike in the plain pool, switching the object off does not end the loan here; it lasts
        // until Return or ReturnAll.
        Assert.True(managed.HasActiveObjects());
        managed.Return(row.SceneObject);
        Assert.False(managed.HasActiveObjects());
        pool.Borrow<Row>();
        pool.ReturnAll();
        Assert.False(managed.HasActiveObjects());
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(pool[i].ActiveInHierarchy));
        // Returns is raised in ReturnSelf alone, so the 1 shows that ReturnAll goes through the
        // component and does not merely switch the object off.
        Assert.Equal(1, pool[1].GetComponent<Row>()!.Returns);
        pool.Clear();
        // A pool with no copies counts as fully used. Borrow then gives null because the step is
        // 0, whereas BorrowNext has nothing to hand out and throws.
        Assert.True(pool.IsFullyUsed());
        Assert.Null(pool.Borrow<Row>());
        Assert.Throws<IndexOutOfRangeException>(() => pool.BorrowNext<Row>());
    }
}
