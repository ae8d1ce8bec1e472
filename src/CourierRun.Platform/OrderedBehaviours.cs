using System.Runtime.InteropServices;

namespace CourierRun.Platform;

/// <summary>
/// Behaviours of one kind kept in execution order (then creation order). Removal during a pass leaves a hole that is
/// skipped; additions wait for the next pass. Each pass merges the additions in and packs the holes away, so a
/// scene holding thousands of behaviours pays no sort when a few are spawned.
/// </summary>
internal sealed class OrderedBehaviours<T>
    where T : class
{
    private readonly List<Entry> _items = new();
    private readonly List<Entry> _added = new();
    private readonly Dictionary<T, (int Order, long Serial)> _members = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _items.Count;

    public T? this[int i] => _items[i].Item;

    public Behaviour? OwnerAt(int i) => _items[i].Owner;

    public void Add(T item, Behaviour owner)
    {
        var key = (owner.ExecutionOrder, owner.Serial);
        if (!_members.TryAdd(item, key))
        {
            return;
        }

        _added.Add(new Entry(item, owner, key.ExecutionOrder, key.Serial));
    }

    public void Remove(T item)
    {
        if (!_members.Remove(item, out var key))
        {
            return;
        }

        var i = Find(key.Order, key.Serial);
        if (i >= 0 && ReferenceEquals(_items[i].Item, item))
        {
            _items[i] = _items[i] with { Item = null, Owner = null };
            _holes++;
            return;
        }

        for (var j = 0; j < _added.Count; j++)
        {
            if (ReferenceEquals(_added[j].Item, item))
            {
                _added.RemoveAt(j);
                return;
            }
        }
    }

    /// <summary>Before a pass: drops the holes and merges the additions into their places.</summary>
    public void Prepare()
    {
        if (_holes > 0)
        {
            _items.RemoveAll(static e => e.Item is null);
            _holes = 0;
        }

        if (_added.Count == 0)
        {
            return;
        }

        _added.Sort(static (a, b) => Compare(a, b));
        var kept = _items.Count;
        if (kept == 0 || Compare(_items[kept - 1], _added[0]) < 0)
        {
            _items.AddRange(_added);
            _added.Clear();
            return;
        }

        // Merge from the back, in place: only the entries after the first addition move.
        CollectionsMarshal.SetCount(_items, kept + _added.Count);
        var items = CollectionsMarshal.AsSpan(_items);
        var added = CollectionsMarshal.AsSpan(_added);
        int i = kept - 1, a = added.Length - 1, w = items.Length - 1;
        while (a >= 0)
        {
            items[w--] = i >= 0 && Compare(items[i], added[a]) > 0 ? items[i--] : added[a--];
        }

        _added.Clear();
    }

    private static int Compare(in Entry x, in Entry y) =>
        x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Serial.CompareTo(y.Serial);

    /// <summary>Index of the entry (hole or not) with this key in the merged list, or -1.</summary>
    private int Find(int order, long serial)
    {
        var items = CollectionsMarshal.AsSpan(_items);
        int lo = 0, hi = items.Length - 1;
        while (lo <= hi)
        {
            var mid = lo + ((hi - lo) >> 1);
            ref var e = ref items[mid];
            var c = e.Order != order ? e.Order.CompareTo(order) : e.Serial.CompareTo(serial);
            if (c == 0)
            {
                return mid;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return -1;
    }

    /// <summary>A member and its sort key; a hole keeps its key so the list stays searchable.</summary>
    private readonly record struct Entry(T? Item, Behaviour? Owner, int Order, long Serial);
}
