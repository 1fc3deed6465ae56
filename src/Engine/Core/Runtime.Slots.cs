/*
 * Keeps this runtime's run slot values in an array indexed by slot number, grown when a value is
 * first set past its end.
 */
namespace Moneyville.Engine;

public sealed partial class Runtime
{
    // Values of the run slots, by slot number; see RunSlot<T>.
    private object?[] slotValues = [];

    internal object? SlotValue(int index) => index < slotValues.Length ? slotValues[index] : null;

    internal void SetSlotValue(int index, object? value)
    {
        if (index >= slotValues.Length)
        {
            if (value is null) return;
            // From length 4, index 4 gives 8 and index 9 gives 10.
            Array.Resize(ref slotValues, Math.Max(index + 1, slotValues.Length * 2));
        }
        slotValues[index] = value;
    }
}
