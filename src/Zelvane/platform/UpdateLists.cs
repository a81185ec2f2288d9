using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvane.Platform;

/// <summary>The per-frame passes a component type takes part in: those whose method it overrides.</summary>
[Flags]
public enum UpdatePasses : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>
/// The scene's update lists: which components run in each pass (Update, FixedUpdate, LateUpdate), in the order they
/// joined. Components made since the last boundary join at the next one (<see cref="MergeNew"/>), never during a
/// pass. A component made hidden stays dormant, out of the lists, until it is first shown, and then takes the place
/// its join order gives it. A component shown again as new (<see cref="Scene.Reuse"/>) rejoins: it leaves its old
/// places and joins after everything there now.
/// </summary>
internal sealed class UpdateLists
{
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _newComponents = new();
    private readonly List<Component> _waking = new();
    private long _joinCounter;

    private static readonly ConcurrentDictionary<Type, UpdatePasses> PassesCache = new();

    /// <summary>A component was made: it joins at the next boundary.</summary>
    public void Add(Component c) => _newComponents.Add(c);

    /// <summary>A component of an object shown again as new: out of the passes until it joins anew at the next boundary.</summary>
    public void Rejoin(Component c)
    {
        c.isDormant = false;
        if (c.rejoining) return;
        c.rejoining = true;
        _newComponents.Add(c);
    }

    /// <summary>A dormant component was shown: it joins the update lists at the next boundary.</summary>
    public void Wake(Component c) => _waking.Add(c);

    /// <summary>Puts components made (or shown) since the last boundary into the update lists.</summary>
    public void MergeNew()
    {
        if (_waking.Count > 0) WakeDormant();
        if (_newComponents.Count == 0) return;
        foreach (var c in _newComponents)
        {
            if (c.isDestroyed) continue;
            var passes = PassesOf(c.GetType());
            if (c.rejoining)
            {
                // Shown again as new: it leaves its old places and joins after everything there now.
                c.rejoining = false;
                ForEachList(passes, c, RemoveInJoinOrder);
            }
            if (passes == UpdatePasses.None) continue;
            c.joinOrder = ++_joinCounter;
            // Never shown yet (a hidden part of a copy): it takes its place in the lists when it is first shown, which
            // is before it can start and so before it could run; until then the passes need not step over it.
            if (!c.isVisible)
            {
                c.isDormant = true;
                continue;
            }
            ForEachList(passes, c, static (list, x) => list.Add(x));
        }
        _newComponents.Clear();
    }

    private void WakeDormant()
    {
        foreach (var c in _waking)
        {
            if (c.isDestroyed || !c.isDormant) continue;
            c.isDormant = false;
            ForEachList(PassesOf(c.GetType()), c, InsertInJoinOrder);
        }
        _waking.Clear();
    }

    private void ForEachList(UpdatePasses passes, Component c, Action<List<Component>, Component> act)
    {
        if ((passes & UpdatePasses.Update) != 0) act(_updaters, c);
        if ((passes & UpdatePasses.FixedUpdate) != 0) act(_fixedUpdaters, c);
        if ((passes & UpdatePasses.LateUpdate) != 0) act(_lateUpdaters, c);
    }

    // The lists hold components in the order they joined, so a component is found by its place in that order.
    private static void RemoveInJoinOrder(List<Component> list, Component c)
    {
        var at = JoinOrderPlace(list, c);
        // Not there: it never joined (it was made hidden and never shown).
        if (at < list.Count && list[at] == c) list.RemoveAt(at);
    }

    // The late one goes where it would have stood.
    private static void InsertInJoinOrder(List<Component> list, Component c) => list.Insert(JoinOrderPlace(list, c), c);

    /// <summary>The first place in the list whose component joined no earlier than this one.</summary>
    private static int JoinOrderPlace(List<Component> list, Component c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].joinOrder < c.joinOrder) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    internal static UpdatePasses PassesOf(Type t) =>
        PassesCache.GetOrAdd(t, static type =>
            (Overrides(type, nameof(Component.Update)) ? UpdatePasses.Update : UpdatePasses.None) |
            (Overrides(type, nameof(Component.FixedUpdate)) ? UpdatePasses.FixedUpdate : UpdatePasses.None) |
            (Overrides(type, nameof(Component.LateUpdate)) ? UpdatePasses.LateUpdate : UpdatePasses.None));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public void RunFixedUpdates() => Run(_fixedUpdaters, UpdatePasses.FixedUpdate);

    public void RunUpdates() => Run(_updaters, UpdatePasses.Update);

    public void RunLateUpdates() => Run(_lateUpdaters, UpdatePasses.LateUpdate);

    private static void Run(List<Component> list, UpdatePasses pass)
    {
        var removed = 0;
        var count = list.Count; // the list only grows at boundaries
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.isDestroyed) { removed++; continue; }
            if (!c.isVisible || !c.isStarted || c.rejoining) continue;
            try
            {
                switch (pass)
                {
                    case UpdatePasses.FixedUpdate: c.FixedUpdate(); break;
                    case UpdatePasses.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) when (!Engine.strictErrors)
            {
                Scene.ReportFailure(c, pass.ToString(), e);
            }
        }
        // Destroyed components are stepped over; the list is swept once they are a good share of it.
        if (removed > 0 && removed * 8 >= count) list.RemoveAll(static c => c.isDestroyed);
    }
}
