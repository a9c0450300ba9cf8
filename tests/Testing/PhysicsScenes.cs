/*
 * Builds colliders, rigid bodies and a jointed ragdoll directly in code, so a physics scene needs
 * no prefab. The simple builders create an object, place it, add its collider and, for moving
 * bodies, a Rigidbody; Arena combines four static boxes. Humanoid returns its limbs parent before
 * child, switched off, and SwitchRagdoll later turns that same list on or off. Nothing here steps
 * the simulation or destroys what it made, so both are left to the caller.
 */
using System.Numerics;
using Engine;

namespace Testing;

/// <summary>
/// Physics scenes built in code, shared by the physics tests and the bench so that a figure is measured on the
/// same world the tests hold to account.
/// </summary>
public static class PhysicsScenes
{
    /// <summary>
    /// One friction value fills both the dynamic and the static coefficient, so a body does not
    /// grip harder at rest than when sliding.
    /// </summary>
    public static PhysicsMaterial Material(float bounciness, float friction,
        PhysicMaterialCombine bounce = PhysicMaterialCombine.Average, PhysicMaterialCombine frictionMode = PhysicMaterialCombine.Average,
        string name = "test") =>
        new(name)
        {
            bounciness = bounciness,
            dynamicFriction = friction,
            staticFriction = friction,
            bounceCombine = bounce,
            frictionCombine = frictionMode,
        };

    /// <summary>The material of the game's bullets: bounce and friction taken from the surface they hit.</summary>
    public static PhysicsMaterial BulletMaterial() =>
        Material(0f, 0f, PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Minimum, "bullet");

    /// <summary>The level's walls: a full bounce, some friction.</summary>
    public static PhysicsMaterial WallMaterial() => Material(1f, 0.5f, name: "wall");

    /// <summary>
    /// Static because it gets a collider and no Rigidbody. The size goes into the collider and not
    /// the transform's scale, so children would not be stretched. Without a scene the object stays
    /// where its creation put it.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, PhysicsMaterial? material = null, Scene? scene = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = material;
        if (scene is not null) SceneManager.MoveGameObjectToScene(go, scene);
        return go;
    }

    /// <summary>
    /// Returns the body, from which the object and its transform can be reached. The move to
    /// another scene comes last, when collider, mass and constraints are already set.
    /// </summary>
    public static Rigidbody Sphere(string name, Vector3 position, float radius, float mass = 1f, PhysicsMaterial? material = null,
        bool gravity = true, RigidbodyConstraints constraints = RigidbodyConstraints.None, Scene? scene = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var col = go.AddComponent<SphereCollider>();
        col.radius = radius;
        col.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.constraints = constraints;
        if (scene is not null) SceneManager.MoveGameObjectToScene(go, scene);
        return rb;
    }

    /// <summary>
    /// The dynamic counterpart of StaticBox. Gravity and constraints are left at the engine's
    /// defaults, and there is no scene to choose.
    /// </summary>
    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f, PhysicsMaterial? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        col.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Four walls around the origin in the x-y plane, 'inner' wide inside, 'thickness' thick.</summary>
    public static void Arena(float inner, float thickness, PhysicsMaterial material, Scene? scene = null)
    {
        // Distance from the origin to a wall's centre, which puts its inner face at inner / 2.
        // With inner 10 and thickness 1, o is 5.5 and the faces lie at 5.
        float o = inner / 2f + thickness / 2f;
        // Long enough to overlap at the corners, so no gap opens there: 10 + 2 × 1 = 12 reaches
        // from -6 to 6. The walls are 4 deep in z, with nothing closing the front or back.
        float len = inner + 2f * thickness;
        StaticBox("left", new Vector3(-o, 0, 0), new Vector3(thickness, len, 4f), material, scene);
        StaticBox("right", new Vector3(o, 0, 0), new Vector3(thickness, len, 4f), material, scene);
        StaticBox("bottom", new Vector3(0, -o, 0), new Vector3(len, thickness, 4f), material, scene);
        StaticBox("top", new Vector3(0, o, 0), new Vector3(len, thickness, 4f), material, scene);
    }

    /// <summary>
    /// A humanoid of ten bodies nested as a character's skeleton (pelvis → head, two-part arms, two-part legs) on
    /// character joints, as enemies fall when they die. Every limb starts kinematic with its collider off.
    /// </summary>
    public static List<Limb> Humanoid(Vector3 at)
    {
        var limbs = new List<Limb>();
        var root = new GameObject("character");
        root.transform.position = at;

        // Creates one limb, joins it to its parent and appends it to the list. The parent must
        // have been added already, since its transform and body are used here. The limits are
        // ignored when there is no parent.
        Limb Add(string name, Limb? parent, Vector3 worldPos, Func<GameObject, Collider> shape, Vector3 twistAxis,
            float low, float high, float swing1, float swing2)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent?.Body.transform ?? root.transform, false);
            // A world position, set after parenting, so a limb's offset is counted from the
            // character and not added to its parent's.
            go.transform.position = worldPos;
            Collider col = shape(go);
            col.enabled = false;
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = 5f;
            var limb = new Limb { Body = rb, Collider = col };
            // The pelvis skips this: its Joint stays null and its RestRelative stays the all-zero
            // default, which is not a rotation, so check Joint before using it.
            if (parent is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parent.Body;
                j.axis = twistAxis;
                // Z is perpendicular to every twist axis passed below, which all run along X or Y.
                j.swingAxis = Vector3.UnitZ;
                j.lowTwistLimit = new SoftJointLimit(low);
                j.highTwistLimit = new SoftJointLimit(high);
                j.swing1Limit = new SoftJointLimit(swing1);
                j.swing2Limit = new SoftJointLimit(swing2);
                limb.Joint = j;
                // The child's rotation seen from its parent, taken while both are still in the
                // pose they were built in.
                limb.RestRelative = Quaternion.Inverse(parent.Body.transform.rotation) * go.transform.rotation;
            }
            limbs.Add(limb);
            return limb;
        }

        // Within Humanoid this hides the public Box, which would create a separate object with its
        // own Rigidbody.
        static Collider Box(GameObject go, Vector3 size, Vector3 center)
        {
            var b = go.AddComponent<BoxCollider>();
            b.size = size;
            b.center = center;
            return b;
        }

        // dir picks the axis the capsule lies along: 0 is X for the arms, 1 is Y for the legs.
        static Collider Capsule(GameObject go, int dir, float r, float h, Vector3 center)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.direction = dir;
            c.radius = r;
            c.height = h;
            c.center = center;
            return c;
        }

        // The box spans y from -0.1 to 0.4 around the pelvis, so the thighs start at its lower
        // edge and the head sits 0.05 above its top.
        Limb pelvis = Add("pelvis", null, at, g => Box(g, new Vector3(0.36f, 0.5f, 0.2f), new Vector3(0, 0.15f, 0)), Vector3.UnitY, 0, 0, 0, 0);
        Add("head", pelvis, at + new Vector3(0, 0.45f, 0), g => { var s = g.AddComponent<SphereCollider>(); s.radius = 0.12f; s.center = new Vector3(0, 0.12f, 0); return s; },
            Vector3.UnitY, -40f, 40f, 30f, 30f);
        // side mirrors positions, capsule centres and the arms' twist axes, so left and right
        // share the same limits. Segments meet end to end: an upper arm runs from x 0.2 to 0.5,
        // where the forearm starts, and a thigh from y -0.1 to -0.52, where the calf starts.
        foreach (float side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "L" : "R";
            Limb upper = Add("upperArm" + n, pelvis, at + new Vector3(0.2f * side, 0.35f, 0),
                g => Capsule(g, 0, 0.06f, 0.3f, new Vector3(0.15f * side, 0, 0)), new Vector3(side, 0, 0), -30f, 60f, 70f, 50f);
            Add("foreArm" + n, upper, at + new Vector3(0.5f * side, 0.35f, 0),
                g => Capsule(g, 0, 0.05f, 0.28f, new Vector3(0.14f * side, 0, 0)), new Vector3(side, 0, 0), -5f, 90f, 10f, 10f);
            Limb thigh = Add("thigh" + n, pelvis, at + new Vector3(0.1f * side, -0.1f, 0),
                g => Capsule(g, 1, 0.08f, 0.42f, new Vector3(0, -0.21f, 0)), -Vector3.UnitY, -20f, 70f, 30f, 30f);
            Add("calf" + n, thigh, at + new Vector3(0.1f * side, -0.52f, 0),
                g => Capsule(g, 1, 0.07f, 0.42f, new Vector3(0, -0.21f, 0)), -Vector3.UnitY, -90f, 0f, 5f, 5f);
        }
        return limbs;
    }

    /// <summary>Switches a ragdoll's limbs to dynamic with colliders on, or back to kinematic with colliders off.</summary>
    public static void SwitchRagdoll(IReadOnlyList<Limb> limbs, bool on)
    {
        // Bodies change as a group before any collider does: going limp, no collider appears on a
        // limb that is still kinematic, and switching back, no dynamic limb loses its collider.
        foreach (Limb l in limbs) l.Body.isKinematic = !on;
        foreach (Limb l in limbs) l.Collider.enabled = on;
    }
}
