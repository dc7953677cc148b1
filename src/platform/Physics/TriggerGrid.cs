using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// The broad phase of <see cref="ContactTracker"/>: buckets bodies into square cells twice the median
/// body size, so only bodies sharing a cell are tested. Bodies spanning many cells are tested against
/// everything instead, which keeps a huge trigger from filling the grid. Cells are grouped by a hash
/// of their index in linear time rather than sorted. Reuses its buffers.
/// </summary>
internal sealed class TriggerGrid
{
    private const int MaxCellsPerAxis = 4;
    private const float MinCellSize = 1e-3f;

    private readonly List<int> large = [];
    private float[] sizes = [];
    private bool[] isLarge = [];
    private Entry[] entries = [];
    private Entry[] grouped = [];
    private int[] slotStarts = [];
    private int slotBits;
    private float cellSize;

    /// <summary>Adds every overlapping pair of <paramref name="bodies"/> to <paramref name="pairs"/>.</summary>
    public void CollectOverlaps(ReadOnlySpan<TriggerBody> bodies, List<ContactPair> pairs)
    {
        if (bodies.Length < 2)
            return;
        cellSize = CellSizeFor(bodies);
        var count = Bucket(bodies);
        var bucketed = GroupBySlot(count);
        for (var start = 0; start < count;)
        {
            var end = start + 1;
            while (end < count && bucketed[end].Slot == bucketed[start].Slot)
                end++;
            for (var i = start; i < end; i++)
            {
                // Cells that share a slot meet here too; only bodies of the same cell are tested.
                for (var j = i + 1; j < end; j++)
                    if (bucketed[j].Cell == bucketed[i].Cell && bodies[bucketed[i].Body].MayTouch(bodies[bucketed[j].Body]))
                        TestInCell(bodies, bucketed[i].Body, bucketed[j].Body, bucketed[i].Cell, pairs);
            }
            start = end;
        }
        for (var i = 0; i < large.Count; i++)
        {
            var body = large[i];
            TestAgainstSmall(bodies, body, bucketed, pairs);
            for (var j = i + 1; j < large.Count; j++)
                Test(bodies[body], bodies[large[j]], pairs);
        }
    }

    /// <summary>
    /// A large body meets the small ones through the cells it covers, or through all of them when it
    /// covers more cells than there are entries.
    /// </summary>
    private void TestAgainstSmall(ReadOnlySpan<TriggerBody> bodies, int body, ReadOnlySpan<Entry> bucketed, List<ContactPair> pairs)
    {
        var extent = bodies[body].Extent;
        var (minX, minY) = CellOf(bodies[body].Center - extent);
        var (maxX, maxY) = CellOf(bodies[body].Center + extent);
        if (((long)maxX - minX + 1) * ((long)maxY - minY + 1) > bucketed.Length)
        {
            for (var other = 0; other < bodies.Length; other++)
            {
                if (!isLarge[other])
                    Test(bodies[body], bodies[other], pairs);
            }
            return;
        }
        for (var x = (long)minX; x <= maxX; x++)
        {
            for (var y = (long)minY; y <= maxY; y++)
            {
                var cell = Key((int)x, (int)y);
                var slot = SlotOf(cell, slotBits);
                var end = slot + 1 < 1 << slotBits ? slotStarts[slot + 1] : bucketed.Length;
                for (var k = slotStarts[slot]; k < end; k++)
                {
                    // The pair is tested in one cell only, as between small bodies.
                    if (bucketed[k].Cell == cell && bodies[body].MayTouch(bodies[bucketed[k].Body]))
                        TestInCell(bodies, body, bucketed[k].Body, cell, pairs);
                }
            }
        }
    }

    private float CellSizeFor(ReadOnlySpan<TriggerBody> bodies)
    {
        Grow(ref sizes, bodies.Length);
        for (var i = 0; i < bodies.Length; i++)
        {
            var extent = bodies[i].Extent;
            sizes[i] = 2 * MathF.Max(extent.X, extent.Y);
        }
        return MathF.Max(2 * Median(sizes.AsSpan(0, bodies.Length)), MinCellSize);
    }

    /// <summary>The middle element after sorting, found by selection: a full sort costs more than the rest of the step.</summary>
    private static float Median(Span<float> values)
    {
        var k = values.Length / 2;
        var (lo, hi) = (0, values.Length - 1);
        while (lo < hi)
        {
            var pivot = values[(lo + hi) >>> 1];
            var (i, j) = (lo, hi);
            while (i <= j)
            {
                while (values[i] < pivot)
                    i++;
                while (values[j] > pivot)
                    j--;
                if (i <= j)
                {
                    (values[i], values[j]) = (values[j], values[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j)
                hi = j;
            else if (k >= i)
                lo = i;
            else
                break;
        }
        return values[k];
    }

    /// <summary>A counting sort of the entries by hash slot, so each slot's entries lie together.</summary>
    private ReadOnlySpan<Entry> GroupBySlot(int count)
    {
        var bits = 4;
        while ((1 << bits) < count * 2)
            bits++;
        slotBits = bits;
        var slots = 1 << bits;
        Grow(ref slotStarts, slots);
        Grow(ref grouped, count);
        Array.Clear(slotStarts, 0, slots);
        for (var i = 0; i < count; i++)
        {
            entries[i] = entries[i] with { Slot = SlotOf(entries[i].Cell, bits) };
            slotStarts[entries[i].Slot]++;
        }
        for (int slot = 0, end = 0; slot < slots; slot++)
            slotStarts[slot] = end += slotStarts[slot];
        // Filled from the back, so every slot's entries keep their order and each count ends at its slot's start.
        for (var i = count - 1; i >= 0; i--)
            grouped[--slotStarts[entries[i].Slot]] = entries[i];
        return grouped.AsSpan(0, count);
    }

    private static int SlotOf(long cell, int bits)
    {
        var mixed = (ulong)cell * 0x9E3779B97F4A7C15UL;
        return (int)(mixed >> (64 - bits));
    }

    /// <summary>Fills <see cref="entries"/> with one entry per (cell, body) and returns their count.</summary>
    private int Bucket(ReadOnlySpan<TriggerBody> bodies)
    {
        Grow(ref isLarge, bodies.Length);
        large.Clear();
        var count = 0;
        for (var i = 0; i < bodies.Length; i++)
        {
            var extent = bodies[i].Extent;
            var (minX, minY) = CellOf(bodies[i].Center - extent);
            var (maxX, maxY) = CellOf(bodies[i].Center + extent);
            // Long spans: saturated cell indices must not overflow.
            var spanX = (long)maxX - minX;
            var spanY = (long)maxY - minY;
            isLarge[i] = spanX >= MaxCellsPerAxis || spanY >= MaxCellsPerAxis;
            if (isLarge[i])
            {
                large.Add(i);
                continue;
            }
            if (entries.Length < count + (spanX + 1) * (spanY + 1))
                Array.Resize(ref entries, Math.Max(entries.Length * 2, count + MaxCellsPerAxis * MaxCellsPerAxis));
            for (var dx = 0; dx <= spanX; dx++)
            {
                for (var dy = 0; dy <= spanY; dy++)
                    entries[count++] = new Entry(Key(minX + dx, minY + dy), i, 0);
            }
        }
        return count;
    }

    /// <summary>
    /// Tests a pair only in the cell holding the lowest corner of their bounds' intersection, so a
    /// pair sharing several cells is tested once. Overlapping shapes always share that cell.
    /// </summary>
    private void TestInCell(ReadOnlySpan<TriggerBody> bodies, int first, int second, long cell, List<ContactPair> pairs)
    {
        ref readonly var a = ref bodies[first];
        ref readonly var b = ref bodies[second];
        var corner = Vector2.Max(a.Center - a.Extent, b.Center - b.Extent);
        var (x, y) = CellOf(corner);
        if (Key(x, y) == cell)
            Test(a, b, pairs);
    }

    private static void Test(in TriggerBody a, in TriggerBody b, List<ContactPair> pairs)
    {
        if (a.Id != b.Id && a.MayTouch(b) && TriggerOverlap.Overlaps(a, b))
            pairs.Add(new ContactPair(a.Id, b.Id));
    }

    private (int X, int Y) CellOf(Vector2 point) =>
        ((int)MathF.Floor(point.X / cellSize), (int)MathF.Floor(point.Y / cellSize));

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new T[Math.Max(length, buffer.Length * 2)];
    }

    private readonly record struct Entry(long Cell, int Body, int Slot);
}
