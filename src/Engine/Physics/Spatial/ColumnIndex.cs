namespace Zorbix.Engine;

/// <summary>
/// Finds the components near a height without walking all of them. Everything the tower is made of lies in a
/// narrow column around the y axis, so entries whose bounds fit in that column and in one bucket's height are
/// filed by height in buckets; the rest (large or far-off boxes) sit in an overflow list that every query walks.
/// Buckets are made when an entry first lands at a new height and are reused once empty.
/// </summary>
internal sealed class ColumnIndex<T> where T : ColumnFiledComponent<T>
{
    /// <summary>Half the width of the column on x and on z.</summary>
    public const float HalfWidth = 8f;
    public const float BucketHeight = 1f;

    private const int OverflowKey = int.MinValue;
    // A bucket one unit tall holds six or seven blocks of the tower, and now and then a pulse or a falling piece.
    private const int BucketCapacity = 8;
    private const float LargestFiledHeight = 1e8f;

    private readonly Dictionary<int, SwapRemoveList<T>> buckets = new();
    private readonly Stack<SwapRemoveList<T>> spareBuckets = new();
    private readonly SwapRemoveList<T> overflow = new();

    public int Count { get; private set; }
    public int OverflowCount => overflow.Count;
    public int BucketCount => buckets.Count;

    public void Add(T entry)
    {
        entry.FiledBounds = entry.ComputeWorldBounds();
        Place(entry, KeyOf(entry.FiledBounds));
        Count++;
    }

    public void Remove(T entry)
    {
        Take(entry, KeyOf(entry.FiledBounds));
        Count--;
    }

    public void Refresh(T entry)
    {
        var bounds = entry.ComputeWorldBounds();
        // An entry's bucket follows from the bounds it was filed with, so it keeps no key of its own.
        int filed = KeyOf(entry.FiledBounds);
        entry.FiledBounds = bounds;
        int key = KeyOf(bounds);
        if (key == filed) return;
        Take(entry, filed);
        Place(entry, key);
    }

    /// <summary>Adds every entry that may overlap world heights <paramref name="yMin"/> to <paramref name="yMax"/> inside the column, and every overflow entry.</summary>
    public void Collect(float yMin, float yMax, List<T> into)
    {
        if (yMin <= yMax && buckets.Count > 0)
        {
            // An entry is filed by its lowest point and is at most one bucket tall, so look one bucket lower.
            double lo = Math.Floor((yMin - BucketHeight) / BucketHeight);
            double hi = Math.Floor(yMax / BucketHeight);
            if (hi - lo + 1 > buckets.Count)
            {
                foreach (var pair in buckets)
                    if (pair.Key >= lo && pair.Key <= hi) AddAll(pair.Value, into);
            }
            else
            {
                for (int key = (int)lo; key <= (int)hi; key++)
                    if (buckets.TryGetValue(key, out var bucket)) AddAll(bucket, into);
            }
        }
        AddAll(overflow, into);
    }

    /// <summary>Adds only the entries outside the column.</summary>
    public void CollectOverflow(List<T> into) => AddAll(overflow, into);

    private static void AddAll(SwapRemoveList<T> list, List<T> into)
    {
        for (int i = 0; i < list.Count; i++) into.Add(list[i]);
    }

    private static int KeyOf(in Bounds b)
    {
        if (!b.IsFinite) return OverflowKey;
        if (b.Min.X < -HalfWidth || b.Max.X > HalfWidth || b.Min.Z < -HalfWidth || b.Max.Z > HalfWidth) return OverflowKey;
        if (b.Max.Y - b.Min.Y > BucketHeight || MathF.Abs(b.Min.Y) > LargestFiledHeight) return OverflowKey;
        return (int)MathF.Floor(b.Min.Y / BucketHeight);
    }

    private void Place(T entry, int key)
    {
        if (key == OverflowKey)
        {
            overflow.Add(entry);
            return;
        }
        if (!buckets.TryGetValue(key, out var bucket))
        {
            bucket = spareBuckets.Count > 0 ? spareBuckets.Pop() : new SwapRemoveList<T>(BucketCapacity);
            buckets.Add(key, bucket);
        }
        bucket.Add(entry);
    }

    private void Take(T entry, int key)
    {
        if (key == OverflowKey)
        {
            overflow.Remove(entry);
            return;
        }
        if (!buckets.TryGetValue(key, out var bucket)) return;
        bucket.Remove(entry);
        if (bucket.Count > 0) return;
        buckets.Remove(key);
        spareBuckets.Push(bucket);
    }
}
