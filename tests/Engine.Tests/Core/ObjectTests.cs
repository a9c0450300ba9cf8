/*
 * Checks the object model: how transforms combine through parents, how objects and components are
 * found, what Instantiate copies and when Destroy takes effect. Each test makes its own
 * HeadlessHost, and the objects it creates then belong to that host's scene. Marker and Settings
 * carry the fields that the copy test needs, one for each way a value can be held. Positions are
 * compared through Near, while references are compared by identity, since an equal but different
 * object would be a wrong result.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class ObjectTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Transforms_compose_through_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        // Without keeping the world pose, the child's local values stay as they are and are read
        // relative to the parent from now on.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        // Worked through: (0, 0, 1) scaled by 2 is (0, 0, 2), turned by 90 degrees about y is (2,
        // 0, 0), and moved by (1, 2, 3) is (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.position); // forward of the parent is +x, scaled by 2
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(3, 2, 3), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(3, 2, 3)));

        // Keeping the world pose while changing parents.
        Vector3 world = child.position;
        child.SetParent(null, worldPositionStays: true);
        Near(world, child.position);
        // To look the same without its parent, the child has to take the parent's scale of 2 into
        // its own local scale.
        Near(new Vector3(2, 2, 2), child.localScale);
        child.SetParent(parent, worldPositionStays: true);
        Near(world, child.position);
        Near(new Vector3(0, 0, 1), child.localPosition);

        // Moving the parent moves the child and bumps its pose version.
        uint before = child.poseVersion;
        parent.position += Vector3.UnitY;
        Assert.NotEqual(before, child.poseVersion);
        Near(world + Vector3.UnitY, child.position);

        // The child is already under the parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(2f, 2f, 2f, 1.5f)]      // even scales: turned back and divided
    [InlineData(-1.5f, -1.5f, -1.5f, 3f)] // a mirrored even scale is still even
    [InlineData(1f, 2f, 3f, 1f)]        // an uneven grandparent: the matrix
    public void Points_go_back_into_a_nested_transform_like_its_inverse_matrix_says(float x, float y, float z, float childScale)
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top").transform;
        // Scale, position and rotation are all set on both levels, so a step that is left out or
        // done in the wrong order shows up in the result.
        top.localScale = new Vector3(x, y, z);
        top.position = new Vector3(1, -2, 3);
        top.rotation = Quaternion.Euler(10, 70, -30);
        var limb = new GameObject("limb").transform;
        limb.SetParent(top, worldPositionStays: false);
        limb.localPosition = new Vector3(0.5f, 1, 0);
        limb.localRotation = Quaternion.Euler(-40, 5, 25);
        limb.localScale = new Vector3(childScale);

        var world = new Vector3(0.3f, 4f, -2f);
        // The matrix is the reference: the direct method must agree with it for each kind of
        // scale. The line below then goes into local space and back out again.
        Near(Vector3.Transform(world, limb.worldToLocalMatrix), limb.InverseTransformPoint(world));
        Near(world, limb.TransformPoint(limb.InverseTransformPoint(world)));

        // A body written back under that limb lands where it was put.
        var body = new GameObject("body").transform;
        body.SetParent(limb, worldPositionStays: false);
        Quaternion turn = Quaternion.Euler(5, 15, 25);
        body.SetPositionAndRotation(world, turn);
        Near(world, body.position);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A magnitude near 1 means the two rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.rotation)) > 0.99999f);
    }

    [Fact]
    public void Find_by_path_sibling_order_and_component_queries()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var gun = new GameObject("Gun");
        gun.transform.SetParent(root.transform);
        var tip = new GameObject("ShootPoint");
        tip.transform.SetParent(gun.transform);
        var other = new GameObject("Other");
        other.transform.SetParent(root.transform);
        // Other was added after Gun, so without this call its index would be 1.
        other.transform.SetAsFirstSibling();

        Assert.Same(tip.transform, root.transform.Find("Gun/ShootPoint"));
        Assert.Null(root.transform.Find("Gun/Missing"));
        Assert.Equal(0, other.transform.GetSiblingIndex());
        Assert.Same(other.transform, root.transform.GetChild(0));

        var marker = tip.AddComponent<Marker>();
        tip.SetActive(false);
        // Searches pass over inactive objects unless asked to include them, and GameObject.Find
        // below behaves the same way.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(marker, tip.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(GameObject.Find("ShootPoint"));
        tip.SetActive(true);
        Assert.Same(tip, GameObject.Find("ShootPoint"));
        // Find takes a bare name or a path that starts at a root object.
        Assert.Same(tip, GameObject.Find("Root/Gun/ShootPoint"));
        tip.tag = "Level";
        Assert.Same(tip, GameObject.FindWithTag("Level"));
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>());
        // A component can also be looked up by an interface it implements.
        Assert.Same(marker, root.GetComponentInChildren<IMarker>());
    }

    private interface IMarker { }

    private sealed class Marker : MonoBehaviour, IMarker
    {
        public GameObject? Target;
        public Marker? Peer;
        public List<Transform> Points = new();
        /// <summary>
        /// A plain object and not an engine object, so a copy needs an instance of its own with the
        /// references inside it redirected.
        /// </summary>
        public Settings Tuning = new();
        /// <summary>
        /// Private, so it is copied only because of the attribute.
        /// </summary>
        [SerializeField] private int _count = 3;
        /// <summary>
        /// Its name suggests otherwise, but this field is copied by Instantiate, because it is
        /// public.
        /// </summary>
        public int runtimeOnly;
        public int Count => _count;
        public void SetCount(int c) => _count = c;
    }

    [Serializable]
    private sealed class Settings
    {
        public float Speed = 1f;
        public GameObject? Inside;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_into_the_copy()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var root = new GameObject("Enemy");
        var head = new GameObject("Head");
        head.transform.SetParent(root.transform);
        head.transform.localPosition = new Vector3(0, 1.5f, 0);
        var rootMarker = root.AddComponent<Marker>();
        var headMarker = head.AddComponent<Marker>();
        // Target points outside the tree, while Peer, Points and Inside point into it. The copy
        // must leave the first alone and redirect the other three.
        rootMarker.Target = outside;
        rootMarker.Peer = headMarker;
        rootMarker.Points.Add(head.transform);
        rootMarker.Tuning.Speed = 7f;
        rootMarker.Tuning.Inside = head;
        rootMarker.SetCount(9);
        rootMarker.runtimeOnly = 5;
        headMarker.enabled = false;

        var copy = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyMarker = copy.GetComponent<Marker>()!;
        var copyHead = copy.transform.Find("Head")!;

        Assert.Equal("Enemy(Clone)", copy.name);
        // The position given applies to the root. The head keeps its local offset of 1.5 and so
        // ends up at (10, 1.5, 0).
        Near(new Vector3(10, 1.5f, 0), copyHead.position);
        Assert.Same(outside, copyMarker.Target);                      // outside the tree: unchanged
        Assert.Same(copyHead.GetComponent<Marker>(), copyMarker.Peer);   // inside: the copy's own
        Assert.Same(copyHead, copyMarker.Points[0]);
        // If the list or the settings were shared, a change made through one enemy would show in
        // the other.
        Assert.NotSame(rootMarker.Points, copyMarker.Points);
        Assert.NotSame(rootMarker.Tuning, copyMarker.Tuning);
        Assert.Equal(7f, copyMarker.Tuning.Speed);
        Assert.Same(copyHead.gameObject, copyMarker.Tuning.Inside);
        Assert.Equal(9, copyMarker.Count);                             // [SerializeField] private
        Assert.Equal(5, copyMarker.runtimeOnly);                       // public fields are authored
        Assert.False(copyHead.GetComponent<Marker>()!.enabled);

        // Instantiating a component returns the copy's component; under a parent, the local pose is kept.
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(0, 5, 0);
        // The source root lies at local (0, 0, 0), so under this parent the copy appears at (0, 5,
        // 0).
        Marker second = EngineObject.Instantiate(rootMarker, parent);
        Assert.Same(parent, second.transform.parent);
        Near(new Vector3(0, 5, 0), second.transform.position);
    }

    [Fact]
    public void Destroyed_objects_are_gone_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Doomed");
        var m = go.AddComponent<Marker>();
        EngineObject.Destroy(go);
        // Destroy has two stages. The object stops counting as alive at once, but IsDestroyed
        // turns true only when the frame ends, and its components go with it.
        Assert.False(go.IsAlive());
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.True(m.IsDestroyed);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());

        var later = new GameObject("Later");
        EngineObject.Destroy(later, 0.5f);
        host.RunSeconds(0.4f);
        // With a delay the object stays alive until the time is up: it is still there at 0.4 s and
        // gone by 0.6 s.
        Assert.True(later.IsAlive());
        host.RunSeconds(0.2f);
        Assert.False(later.IsAlive());
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((EngineObject?)null).IsAlive());
    }
}
