namespace Tessaline.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> m_Events = new(64);
    private int m_NextEvent;

    /// <summary>
    /// Only volumes that moved or changed can have begun or ended a contact, so only they are
    /// looked at: one running trigger among a thousand still volumes costs a few cell lookups.
    /// Contacts need a trigger on one side; volumes of one object or one body never touch.
    /// </summary>
    private void DetectContacts()
    {
        for (var i = 0; i < m_Moved.Count; i++)
        {
            var a = m_Moved[i];
            a.inMovedList = false;
            if (a.world != this) continue;
            EndContactsNoLongerTouching(a);
            BeginNewContacts(a);
        }
        m_Moved.Clear();
    }

    private static bool CanTouch(Collider a, Collider b) =>
        (a.isTrigger || b.isTrigger) && a.gameObject != b.gameObject && (a.body == null || a.body != b.body);

    private static bool Touch(Collider a, Collider b) =>
        Overlaps.Aabb(a.aabbMin, a.aabbMax, b.aabbMin, b.aabbMax) && a.Touches(b);

    private void EndContactsNoLongerTouching(Collider a)
    {
        var list = a.touching;
        if (list == null) return;
        for (var j = list.Count - 1; j >= 0; j--)
        {
            var b = list[j];
            if (CanTouch(a, b) && Touch(a, b)) continue;
            list.RemoveAt(j);
            b.touching!.Remove(a);
            m_Events.Add(new ContactEvent(a, b, ContactEventKind.Exit));
        }
    }

    private void BeginNewContacts(Collider a)
    {
        var candidates = Candidates(a.aabbMin, a.aabbMax);
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == a || !CanTouch(a, b) || (a.touching != null && a.touching.Contains(b)) || !Touch(a, b)) continue;
            (a.touching ??= new List<Collider>(8)).Add(b);
            (b.touching ??= new List<Collider>(8)).Add(a);
            m_Events.Add(new ContactEvent(a, b, ContactEventKind.Enter));
        }
    }

    /// <summary>A volume leaves the world: its contacts end, and beginnings nobody heard of yet are withdrawn.</summary>
    private void EndContactsOf(Collider c)
    {
        var list = c.touching;
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            b.touching!.Remove(c);
            if (!WithdrawPendingEnter(c, b)) m_Events.Add(new ContactEvent(c, b, ContactEventKind.Exit));
        }
        list.Clear();
    }

    private bool WithdrawPendingEnter(Collider x, Collider y)
    {
        for (var i = m_Events.Count - 1; i >= m_NextEvent; i--)
        {
            var e = m_Events[i];
            if (e.kind != ContactEventKind.Enter || !e.Joins(x, y)) continue;
            e.kind = ContactEventKind.None;
            m_Events[i] = e;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Delivers this frame's contacts in the order they were found. Contacts ended by the
    /// handlers themselves (a volume switched off on a hit) are delivered next frame.
    /// </summary>
    private void DeliverContacts()
    {
        var end = m_Events.Count;
        while (m_NextEvent < end && m_NextEvent < m_Events.Count)
        {
            var e = m_Events[m_NextEvent++];
            if (e.kind == ContactEventKind.None) continue;
            var entered = e.kind == ContactEventKind.Enter;
            Notify(e.a, e.b, entered);
            Notify(e.b, e.a, entered);
        }
        m_Events.RemoveRange(0, Math.Min(end, m_Events.Count));
        m_NextEvent = 0;
    }

    /// <summary>Tells the volume's object, and its body's object when that is another one.</summary>
    private static void Notify(Collider self, Collider other, bool entered)
    {
        var go = self.gameObject;
        World.SendTrigger(go, other, entered);
        var body = self.FindAttachedBody();
        if (body != null && body.gameObject != go) World.SendTrigger(body.gameObject, other, entered);
    }
}
