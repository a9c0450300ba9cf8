using System.Numerics;
using Engine;
using Game.Tests.PlayerControls;
using Misc.Entities.Props;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace Game.Tests.Levels;

public sealed class MagnetZoneTests
{
    static readonly Vector3 ZoneCentre = new(2f, 3f, 0f);

    /// <summary>A zone of the shipped prefab, 3 by 3 around <see cref="ZoneCentre"/>, and the hub events it raised.</summary>
    sealed class Zone
    {
        public readonly LevelTrigger Trigger;
        public readonly List<string> Raised = new();

        public Zone(PlayWorld world, int required)
        {
            GameObject go = world.Spawn("Prefabs/Props/MagnetZone", ZoneCentre);
            Trigger = go.GetComponent<LevelTrigger>()!;
            Fields.Set(Trigger, "_magnetInLevel", required);
            EventManager.Add(LevelTrigger.ActiveFireKey, () => { Raised.Add("Active"); });
            EventManager.Add(LevelTrigger.DeactiveFireKey, () => { Raised.Add("Deactive"); });
        }
    }

    static Magnet Spawn(PlayWorld world, string prefab, float outsideY, float x = -6f)
    {
        Magnet m = world.Spawn(prefab, new Vector3(x, outsideY, 0f)).GetComponent<Magnet>()!;
        m.Deactivate();
        return m;
    }

    /// <summary>Puts a magnet in the zone (a little off its centre, so two fit) or well out of it, and lets the physics see it.</summary>
    static void Move(PlayWorld world, Magnet magnet, bool inside, float slot)
    {
        magnet.transform.position = inside ? ZoneCentre + new Vector3(slot, 0f, 0f) : new Vector3(-6f, slot * 4f, 0f);
        world.Host.Step(3);
    }

    [Theory]
    // One needed: the first magnet in arms the button, a second changes nothing, and it is put away only when the
    // last one leaves.
    [InlineData(1, "A+ B+ A- B- A+", "Active|Active|Active|Active,Deactive|Active,Deactive,Active")]
    // Two needed: the first in raises nothing; losing either one disarms; the count reached again arms again.
    [InlineData(2, "A+ B+ A- A+ B- B+", "|Active|Active,Deactive|Active,Deactive,Active|Active,Deactive,Active,Deactive|Active,Deactive,Active,Deactive,Active")]
    public void The_zone_raises_ActiveFire_and_DeactiveFire_once_for_each_change_of_the_count(int required, string moves, string expected)
    {
        using var world = new PlayWorld();
        var zone = new Zone(world, required);
        var magnets = new Dictionary<char, Magnet>
        {
            ['A'] = Spawn(world, "Prefabs/MagnetPlus", 0f),
            ['B'] = Spawn(world, "Prefabs/MagnetMinus", 1f),
        };
        string[] steps = moves.Split(' ');
        string[] after = expected.Split('|');
        for (int i = 0; i < steps.Length; i++)
        {
            Magnet m = magnets[steps[i][0]];
            bool inside = steps[i][1] == '+';
            Move(world, m, inside, steps[i][0] == 'A' ? -0.7f : 0.7f);
            Assert.Equal(after[i], string.Join(",", zone.Raised));
            Assert.Equal(inside, m.IsActive);
            Assert.Equal(inside, zone.Trigger.MagnetsInside.Contains(m));
        }
    }

    [Fact]
    public void A_magnet_is_counted_once_an_untagged_one_is_never_counted_but_put_back_to_solid_and_one_switched_off_inside_leaves()
    {
        using var world = new PlayWorld();
        var zone = new Zone(world, 1);
        Magnet m = Spawn(world, "Prefabs/MagnetPlus", 0f);
        Collider grab = m.transform.Find("Grab")!.GetComponent<Collider>()!;

        Move(world, m, inside: true, 0f);
        zone.Trigger.OnTriggerEnter(grab);           // the same magnet again without leaving
        Assert.Single(zone.Trigger.MagnetsInside);
        Assert.Equal(new[] { "Active" }, zone.Raised);

        // Switched off inside the zone: it leaves it, and the button goes with it.
        m.gameObject.SetActive(false);
        world.Host.Step(3);
        Assert.Empty(zone.Trigger.MagnetsInside);
        Assert.False(m.IsActive);
        Assert.Equal(new[] { "Active", "Deactive" }, zone.Raised);
        m.gameObject.SetActive(true);
        world.Host.Step(3);
        Assert.Equal(new[] { "Active", "Deactive", "Active" }, zone.Raised);
        Move(world, m, inside: false, 0f);

        // Without the tag the zone does not take it in, but still puts it back to solid when it leaves; the count
        // did not change, so the button hears nothing.
        zone.Raised.Clear();
        grab.gameObject.tag = "Untagged";
        Move(world, m, inside: true, 0f);
        Assert.Empty(zone.Trigger.MagnetsInside);
        Assert.False(m.IsActive);
        m.Activate();
        Move(world, m, inside: false, 0f);
        Assert.False(m.IsActive);
        Assert.Empty(zone.Raised);
    }

    [Fact]
    public void Dragging_a_magnet_into_the_zone_brings_the_fire_button_and_taking_it_out_sends_it_away_until_it_comes_back()
    {
        using var world = new PlayWorld();
        LevelTests.Built level = LevelTests.Build(world, LevelType.Drag, withButton: true);
        var zone = new Zone(world, 1);
        Magnet magnet = Spawn(world, "Prefabs/MagnetPlus", 6f, x: -3f);
        EventManager.Invoke(GameStatesEM.StartGame);
        world.Host.Step();
        GameObject button = level.Button!.gameObject;
        Assert.False(button.activeSelf);

        Vector3 start = magnet.transform.position;
        world.Host.DragWorld(start, ZoneCentre, frames: 15);
        world.Host.Step(3);
        Assert.True(Vector3.Distance(ZoneCentre, magnet.transform.position) < 1e-3f, $"the magnet is at {magnet.transform.position}");
        Assert.True(magnet.IsActive);
        Assert.True(button.activeSelf);

        world.Host.DragWorld(ZoneCentre, start, frames: 15);
        Assert.True(world.Host.RunUntil(() => !button.activeSelf, 60), "the fire button should shrink away when the magnet leaves");
        Assert.False(magnet.IsActive);

        world.Host.DragWorld(start, ZoneCentre, frames: 15);
        world.Host.Step(3);
        Assert.True(button.activeSelf);
        world.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, button.transform.Find("Visual")!.localScale);   // whole again, not left shrunk
        Assert.Equal(new[] { "Active", "Deactive", "Active" }, zone.Raised);

        int bullets = EngineObject.FindObjectsOfType<Bullet>().Length;
        world.Host.Tap(world.Host.ScreenOf(button.transform.position + new Vector3(0f, 0.3f, 0f)));
        Assert.True(world.Host.RunUntil(() => EngineObject.FindObjectsOfType<Bullet>().Length == bullets + 1, 60), "the tap should fire");
    }

    [Fact]
    public void A_magnet_while_held_swells_and_while_on_its_rings_pulse_inward_for_a_pull_and_outward_for_a_push()
    {
        using var world = new PlayWorld();
        Authoring.MainCamera(new Vector3(0f, 3f, -14f));
        world.Panel.Init(LevelType.Drag);
        world.Panel.Show();
        Magnet pull = world.Spawn("Prefabs/MagnetPlus", new Vector3(-2f, 3f, 0f)).GetComponent<Magnet>()!;
        Magnet push = world.Spawn("Prefabs/MagnetMinus", new Vector3(2f, 3f, 0f)).GetComponent<Magnet>()!;
        Transform body = pull.transform.Find("Body")!;
        world.Host.Step();

        world.Host.PointerDownAt(pull.transform.position + new Vector3(0.8f, 0f, 0f));   // off the body, on the wide grab ball
        world.Host.Step(2);
        Assert.True(pull.IsHeld);
        Assert.True(body.localScale.X > 1.2f);
        world.Host.PointerUp();
        world.Host.Step(2);
        Assert.False(pull.IsHeld);
        Assert.Equal(Vector3.One, body.localScale);

        pull.Activate();
        push.Activate();
        float Ring(Magnet m) => m.transform.Find("Field/Ring1")!.localScale.X;
        world.Host.Step();
        float pullBefore = Ring(pull), pushBefore = Ring(push);
        world.Host.RunSeconds(0.1f);
        Assert.True(Ring(pull) < pullBefore, "a pull's rings run inward");
        Assert.True(Ring(push) > pushBefore, "a push's rings run outward");
        Assert.True(Ring(pull) <= pull.FieldRadius && Ring(push) <= push.FieldRadius);
    }
}
