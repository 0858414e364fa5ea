/*
 * Checks when overlapping volumes begin and end a contact, by moving, switching, re-parenting or
 * destroying them and comparing the enter and exit entries that ContactLog components collect.
 * Most tests start from Build, which resets the world and returns a runner and a coin that do not
 * touch; the others reset it themselves. Contacts are worked out while frames run, so a change
 * shows in the logs only after a call to Frames.
 */
using Tessaline.Engine;
using static Tessaline.Engine.Tests.PhysicsFixtures;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class PhysicsContactTests
{
    /// <summary>A box trigger runner at z = 0 and a solid coin volume ahead of it at z = 5.</summary>
    private static (BoxCollider runner, ContactLog runnerLog, SphereCollider coin, ContactLog coinLog) Build()
    {
        World.Reset();
        var runner = Box("runner", Vector3.Zero, new Vector3(1, 2, 1), trigger: true);
        var coin = Sphere("coin", new Vector3(0, 0, 5), 0.5f, 8);
        return (runner, runner.gameObject.AddComponent<ContactLog>(), coin, coin.gameObject.AddComponent<ContactLog>());
    }

    private static void MoveTo(Collider c, float z) => c.transform.position = new Vector3(0, 0, z);

    [Fact]
    public void A_contact_begins_once_per_overlap_and_again_after_leaving()
    {
        var (runner, runnerLog, _, coinLog) = Build();
        Frames(2);
        Assert.Empty(runnerLog.entries);

        MoveTo(runner, 4.5f);
        Frames(1);
        Assert.Equal(["enter coin"], runnerLog.entries);
        Assert.Equal(["enter runner"], coinLog.entries);

        // The runner overlaps the coin at each position of this sweep, so the contact goes on and
        // no second enter may appear.
        for (var z = 4.6f; z < 5.4f; z += 0.1f) { MoveTo(runner, z); Frames(1); }
        Assert.Single(runnerLog.entries);

        MoveTo(runner, 8);
        Frames(1);
        MoveTo(runner, 5);
        Frames(1);
        Assert.Equal(["enter coin", "exit coin", "enter coin"], runnerLog.entries);
        Assert.Equal(["enter runner", "exit runner", "enter runner"], coinLog.entries);
    }

    [Fact]
    public void A_disabled_volume_makes_no_contact_and_ends_the_ones_it_had()
    {
        var (runner, runnerLog, coin, _) = Build();
        coin.enabled = false;
        MoveTo(runner, 5);
        Frames(3);
        Assert.Empty(runnerLog.entries);

        // Nothing moves here: enabling a volume that already overlaps is enough to begin a
        // contact.
        coin.enabled = true;
        Frames(2);
        Assert.Equal(["enter coin"], runnerLog.entries);

        // Deactivating the whole object ends the contact just as disabling the collider does, and
        // the exit is still reported.
        coin.gameObject.SetActive(false);
        Frames(1);
        Assert.Equal(["enter coin", "exit coin"], runnerLog.entries);
        coin.gameObject.SetActive(true);
        Frames(1);
        Assert.Equal(["enter coin", "exit coin", "enter coin"], runnerLog.entries);
    }

    [Fact]
    public void A_volume_switched_off_and_on_within_a_frame_is_a_new_contact_and_one_switched_off_before_delivery_none()
    {
        var (runner, runnerLog, coin, _) = Build();
        MoveTo(runner, 5);
        Frames(1);
        // No frame runs between these two lines, so the volume is on again by the time contacts
        // are next worked out. The old contact must still end and a new one begin.
        coin.enabled = false;
        coin.enabled = true;
        Frames(1);
        Assert.Equal(["enter coin", "exit coin", "enter coin"], runnerLog.entries);

        // The second coin's volume is switched off by the first contact's handler, before its own is delivered.
        var first = Sphere("coin1", new Vector3(0, 0, 50), 0.5f, 8);
        var second = Sphere("coin2", new Vector3(0, 0, 60), 0.5f, 8);
        // Its handler reacts to any enter, so it is added only after the contact with the original
        // coin has begun.
        runner.gameObject.AddComponent<SwitchOff>().target = second;
        // Leaves the original coin behind at z = 5; the exit this causes is then cleared, so the
        // last assertion sees only the two new coins.
        MoveTo(runner, 30);
        Frames(1);
        runnerLog.entries.Clear();
        first.transform.position = new Vector3(0, 0, 29.8f);
        // The coins sit 0.2 either side of the runner and so begin to overlap in the same frame.
        // The enter for coin1 is delivered first and switches coin2 off, which must then log
        // neither an enter nor an exit.
        second.transform.position = new Vector3(0, 0, 30.2f);
        Frames(2);
        Assert.Equal(["enter coin1"], runnerLog.entries);
    }

    private sealed class SwitchOff : Behaviour
    {
        public Collider? target;
        protected override void OnTriggerEnter(Collider other)
        {
            if (target != null) target.enabled = false;
        }
    }

    [Fact]
    public void Two_solid_volumes_make_no_contact_but_two_triggers_do()
    {
        var (runner, runnerLog, coin, _) = Build();
        runner.isTrigger = false;
        MoveTo(runner, 5);
        Frames(2);
        Assert.Empty(runnerLog.entries);
        // The runner is still solid at this point, so one trigger in the pair is enough for a
        // contact.
        coin.isTrigger = true;
        Frames(1);
        Assert.Equal(["enter coin"], runnerLog.entries);
    }

    [Fact]
    public void Volumes_placed_overlapping_touch_on_the_first_frame_and_the_bodys_object_hears_too()
    {
        World.Reset();
        var character = new GameObject("character");
        var body = character.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var bodyLog = character.AddComponent<ContactLog>();
        var collider = Box("collider", Vector3.Zero, Vector3.One, trigger: true);
        collider.transform.SetParent(character.transform);
        // This box fills the same space as the first one, so a contact between volumes of one body
        // would show up in the log.
        Box("own", Vector3.Zero, Vector3.One, trigger: true).transform.SetParent(character.transform);
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(3, 0.2f, 3), 11);
        Frames(1);
        // The collider finds the body on its parent. The character has no volume itself, yet its
        // log gets one entry for each child volume that touches the ground.
        Assert.Same(body, collider.attachedRigidbody);
        // The two volumes of one body never touch each other; each touches the ground.
        Assert.Equal(["enter ground", "enter ground"], bodyLog.entries);
    }

    [Fact]
    public void A_destroyed_volume_ends_its_contact()
    {
        var (runner, runnerLog, coin, _) = Build();
        MoveTo(runner, 5);
        Frames(1);
        EngineObject.Destroy(coin.gameObject);
        Frames(2);
        Assert.Equal(["enter coin", "exit coin"], runnerLog.entries);
        // Only the runner's collider is left registered, so the destroyed coin takes no further
        // part in contacts.
        Assert.Equal(1, PhysicsWorld.instance.colliderCount);
    }

    [Fact]
    public void One_moving_trigger_among_many_still_volumes_finds_exactly_its_neighbours()
    {
        World.Reset();
        // Lays out rows of three coins, 3 units apart in z. The remainder picks the lane at x =
        // -1.5, 0 or 1.5, and the integer division i / 3 picks the row, so coin 4 is in the middle
        // lane at z = 3.
        for (var i = 0; i < 1000; i++)
            Sphere("coin" + i, new Vector3((i % 3 - 1) * 1.5f, 0.5f, i / 3 * 3f), 0.4f, 8, trigger: true);
        var runner = Box("runner", new Vector3(0, 0.5f, -5), new Vector3(1), trigger: true);
        var log = runner.gameObject.AddComponent<ContactLog>();
        Frames(1);
        // The step of 0.25 is shorter than a coin's width of 0.8, so no coin is jumped over. The
        // last middle coin, 997, is at z = 996, and running on to 1000 leaves room for its exit.
        for (var z = -5f; z <= 1000f; z += 0.25f)
        {
            runner.transform.position = new Vector3(0, 0.5f, z);
            Frames(1);
        }
        // The middle lane holds coins 1, 4, 7, ...: 333 of them within the run, each entered and left once.
        Assert.Equal(333, log.entries.Count(e => e.StartsWith("enter")));
        Assert.Equal(log.entries.Count(e => e.StartsWith("enter")), log.entries.Count(e => e.StartsWith("exit")));
        // coin0 is in a side lane, where the runner passes without touching it.
        Assert.DoesNotContain("enter coin0", log.entries);
    }
}
