namespace Moneyville.Engine;

/// <summary>
/// Components that take one callback, in the order they were enabled. Removal leaves a hole that is
/// closed after the pass, so a list can change while it is being walked.
/// </summary>
/// <remarks>
/// A walker reads the array it got from <see cref="BeginWalk(out Component?[])"/>. If the list grows
/// during a walk, that array is retired but kept in step: removals clear their slot in it too.
/// </remarks>
internal sealed class CallbackList(int slot)
{
    private Component?[] items = new Component?[64];
    private readonly List<Component?[]> retired = [];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length)
        {
            var old = items;
            Array.Resize(ref items, items.Length * 2);
            if (walking > 0) retired.Add(old);
        }
        c.listSlots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.listSlots[slot];
        if (i < 0 || i >= count || items[i] != (object)c) return;
        items[i] = null;
        for (int k = 0; k < retired.Count; k++)
            if (i < retired[k].Length) retired[k][i] = null;
        c.listSlots[slot] = -1;
        holes++;
        if (walking == 0) Compact();
    }

    public int BeginWalk()
    {
        walking++;
        return count;
    }

    /// <summary>Starts a walk over the first (returned) count entries of <paramref name="array"/>.</summary>
    public int BeginWalk(out Component?[] array)
    {
        walking++;
        array = items;
        return count;
    }

    public Component? this[int index] => items[index];

    public void EndWalk()
    {
        walking--;
        if (walking > 0) return;
        retired.Clear();
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            c.listSlots[slot] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
