namespace Moneyville.Engine;

/// <summary>
/// Components that take one callback, in the order they were enabled. Removal leaves a hole that is
/// closed after the pass, so a list can change while it is being walked.
/// </summary>
internal sealed class CallbackList(int slot)
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.listSlots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.listSlots[slot];
        if (i < 0 || i >= count || items[i] != (object)c) return;
        items[i] = null;
        c.listSlots[slot] = -1;
        holes++;
        if (walking == 0) Compact();
    }

    public int BeginWalk()
    {
        walking++;
        return count;
    }

    public Component? this[int index] => items[index];

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0) Compact();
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
