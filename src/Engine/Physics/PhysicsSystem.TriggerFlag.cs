using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Moneyville.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Contacts to drop when a collider turns into a trigger, kept so a flip makes no garbage.
    private readonly List<ArbiterKey> droppedContacts = [];

    /// <summary>
    /// A collider became a trigger or solid again. The shapes stay as they are (the filters read the flag each
    /// step); only what the old kind left behind goes: a new trigger's solid contacts stop being solved at once,
    /// and a collider that turned solid leaves the trigger pass, so its overlaps end in this step's report.
    /// </summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.Dirty || c.JitterBody is not { } jb)
        {
            MarkDirty(c);
            return;
        }
        if (c.IsTrigger)
        {
            if (!triggers.Contains(c)) triggers.Add(c);
            CollectContacts(c, World.RawData.ActiveContacts);
            CollectContacts(c, World.RawData.InactiveContacts);
            for (int i = 0; i < droppedContacts.Count; i++)
            {
                var key = droppedContacts[i];
                if (World.GetArbiter(key.Key1, key.Key2, out var arbiter)) World.Remove(arbiter);
            }
            droppedContacts.Clear();
        }
        else
        {
            triggers.Remove(c);
        }
        // A sleeping body is never tested again: wake it so the pairs it now makes are found.
        if (c.Body is not null) jb.SetActivationState(true);
    }

    private void CollectContacts(Collider c, Span<ContactData> contacts)
    {
        foreach (ref ContactData cd in contacts)
        {
            if (shapeOwners.TryGetValue(cd.Key.Key1, out var c1) && c1 == c || shapeOwners.TryGetValue(cd.Key.Key2, out var c2) && c2 == c)
                droppedContacts.Add(cd.Key);
        }
    }
}
