using System.Runtime.InteropServices;

namespace CourierRun.Platform;

/// <summary>
/// Behaviours of one kind kept in execution order, then creation order, at a cost that does not grow with how many
/// there are. Members sit in one bucket per execution order (buckets in order), each bucket in creation order:
/// a behaviour made since the bucket's last member just goes on its end. Additions wait for the next pass;
/// removal leaves a hole that passes skip, and a bucket packs its holes away once they are a quarter of it.
/// </summary>
/// <remarks>
/// A behaviour hidden and shown again keeps its creation number: it takes back its own hole when that is still
/// there, and otherwise its bucket is merged once (the only step that moves a bucket's members).
/// </remarks>
internal sealed class OrderedBehaviours<T>
    where T : class
{
    private readonly List<Bucket> _buckets = new();
    private readonly List<Entry> _added = new();

    /// <summary>Each member's key and the ticket of its latest addition (a stale addition left waiting is dropped).</summary>
    private readonly Dictionary<T, Member> _members = new(ReferenceEqualityComparer.Instance);
    private long _tickets;

    /// <summary>Members, those waiting for the next pass included.</summary>
    public int Count => _members.Count;

    public int BucketCount => _buckets.Count;

    /// <summary>Slots of a bucket (holes included) as of the last <see cref="Prepare"/>.</summary>
    public int SlotCount(int bucket) => _buckets[bucket].Items.Count;

    /// <summary>The member in a slot, or null for a hole.</summary>
    public T? ItemAt(int bucket, int slot) => _buckets[bucket].Items[slot].Item;

    public Behaviour? OwnerAt(int bucket, int slot) => _buckets[bucket].Items[slot].Owner;

    public void Add(T item, Behaviour owner)
    {
        var ticket = ++_tickets;
        if (!_members.TryAdd(item, new Member(owner.ExecutionOrder, owner.Serial, ticket, Waiting: true)))
        {
            return;
        }

        _added.Add(new Entry(item, owner, owner.Serial, ticket));
    }

    public void Remove(T item)
    {
        if (!_members.Remove(item, out var member) || member.Waiting)
        {
            // A waiting addition stays in the list; its ticket no longer matches, so the next pass drops it.
            return;
        }

        var bucket = _buckets[FindBucket(member.Order)];
        var items = CollectionsMarshal.AsSpan(bucket.Items);
        var i = FindSlot(items, member.Serial);
        if (i >= 0 && ReferenceEquals(items[i].Item, item))
        {
            items[i] = items[i] with { Item = null, Owner = null };
            bucket.Holes++;
        }
    }

    /// <summary>Before a pass: the additions go into their buckets; buckets that are a quarter holes are packed.</summary>
    public void Prepare()
    {
        if (_added.Count > 0)
        {
            Place();
        }

        foreach (var bucket in _buckets)
        {
            if (bucket.Holes > 0 && bucket.Holes * 4 >= bucket.Items.Count)
            {
                bucket.Items.RemoveAll(static e => e.Item is null);
                bucket.Holes = 0;
            }
        }
    }

    private void Place()
    {
        // Additions come mostly in creation order already; sorting the batch keeps each bucket's appends in order.
        _added.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        foreach (var e in _added)
        {
            if (!_members.TryGetValue(e.Item!, out var member) || member.Ticket != e.Ticket)
            {
                continue;
            }

            _members[e.Item!] = member with { Waiting = false };
            var bucket = BucketFor(member.Order);
            var items = bucket.Items;
            if (items.Count == 0 || items[^1].Serial < e.Serial)
            {
                items.Add(e);
                continue;
            }

            // Shown again: its old slot, if still a hole, else a merge of this bucket after the batch.
            var slot = FindSlot(CollectionsMarshal.AsSpan(items), e.Serial);
            if (slot >= 0 && items[slot].Item is null)
            {
                items[slot] = e;
                bucket.Holes--;
            }
            else
            {
                (bucket.Late ??= new()).Add(e);
            }
        }

        _added.Clear();
        foreach (var bucket in _buckets)
        {
            if (bucket.Late is { Count: > 0 } late)
            {
                Merge(bucket.Items, late);
                late.Clear();
            }
        }
    }

    /// <summary>Merges entries (sorted by creation) into a bucket from the back, in place.</summary>
    private static void Merge(List<Entry> into, List<Entry> late)
    {
        var kept = into.Count;
        CollectionsMarshal.SetCount(into, kept + late.Count);
        var items = CollectionsMarshal.AsSpan(into);
        var added = CollectionsMarshal.AsSpan(late);
        int i = kept - 1, a = added.Length - 1, w = items.Length - 1;
        while (a >= 0)
        {
            items[w--] = i >= 0 && items[i].Serial > added[a].Serial ? items[i--] : added[a--];
        }
    }

    private Bucket BucketFor(int order)
    {
        var i = FindBucket(order);
        if (i >= 0)
        {
            return _buckets[i];
        }

        // A new execution order: buckets are few, so an insertion among them costs nothing that grows.
        var bucket = new Bucket(order);
        _buckets.Insert(~i, bucket);
        return bucket;
    }

    /// <summary>Index of the bucket of this order, or the complement of where it would go.</summary>
    private int FindBucket(int order) => CollectionsMarshal.AsSpan(_buckets).BinarySearch(new OrderKey(order));

    /// <summary>Index of the slot (hole or not) with this creation number, or -1.</summary>
    private static int FindSlot(Span<Entry> items, long serial) => Math.Max(-1, items.BinarySearch(new SerialKey(serial)));

    private readonly record struct Member(int Order, long Serial, long Ticket, bool Waiting);

    /// <summary>A member in its slot; a hole keeps its creation number so the bucket stays searchable.</summary>
    private readonly record struct Entry(T? Item, Behaviour? Owner, long Serial, long Ticket);

    private readonly struct OrderKey(int order) : IComparable<Bucket>
    {
        public int CompareTo(Bucket? other) => order.CompareTo(other!.Order);
    }

    private readonly struct SerialKey(long serial) : IComparable<Entry>
    {
        public int CompareTo(Entry other) => serial.CompareTo(other.Serial);
    }

    private sealed class Bucket(int order)
    {
        public int Order { get; } = order;

        public List<Entry> Items { get; } = new();

        public int Holes { get; set; }

        /// <summary>Entries shown again after their hole was packed away, merged in at the end of a placement.</summary>
        public List<Entry>? Late { get; set; }
    }
}
