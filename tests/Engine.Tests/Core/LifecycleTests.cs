/*
 * Pins down when the engine calls behaviours, resumes coroutines and fires delayed calls. The
 * order tests use Recorder, which appends a tag and a callback name to one static list; a test
 * clears that list, makes objects with Make, steps the host and compares the whole list. The
 * coroutine and delay tests write the frame number into their own lists instead, so their expected
 * values depend on the frame time given to the host. Changing a frame time or adding a Step shifts
 * the numbers after it.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>The order in which the engine calls behaviours, recorded as one table of calls.</summary>
public class LifecycleTests
{
    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Shared by all Recorders, so that calls from different objects fall into one sequence.
        /// Being static it outlives a host, and a test must clear it before it compares.
        /// </summary>
        public static readonly List<string> Calls = new();
        public static string NextTag = "";
        public Action<Recorder>? OnUpdate;
        public Action<Recorder>? OnEnabled;
        /// <summary>
        /// Copied from NextTag when the component is constructed, before Awake can run. NextTag
        /// therefore has to be set before AddComponent, since Awake already records under this tag.
        /// </summary>
        public string Tag = NextTag;

        private void Add(string what) => Calls.Add($"{Tag}.{what}");
        protected override void Awake() => Add("Awake");
        /// <summary>
        /// The hook runs after the call is recorded, so whatever it sets off appears later in the
        /// list.
        /// </summary>
        protected override void OnEnable() { Add("OnEnable"); OnEnabled?.Invoke(this); }
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Deactivation and parenting come before AddComponent because that call wakes the component if
    /// its object is active in the hierarchy. Done afterwards, they would be too late to hold back
    /// Awake.
    /// </summary>
    private static Recorder Make(string tag, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(tag);
        if (!active) go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent.transform);
        Recorder.NextTag = tag;
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Calls_follow_the_frame_order()
    {
        using var host = new HeadlessHost(frameTime: 0.05f); // 2.5 fixed steps per frame
        Recorder.Calls.Clear();
        var calls = Recorder.Calls;

        // Awake and OnEnable run inside AddComponent / Instantiate, before it returns.
        Recorder a = Make("A");
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, calls);

        // Frame 1 (0.05 s): two fixed steps are due, but A has not started, so none reach it;
        // Start comes before the first Update.
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "A.Start", "A.Update", "A.LateUpdate" }, calls);

        // Frame 2 (0.10 s): three fixed steps catch up before Update.
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "A.FixedUpdate", "A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, calls);

        // An object created during Update wakes at once and starts on the next frame;
        // one destroyed during Update gets no more calls and is torn down at the end of the frame.
        host.FrameTime = 0.005f; // no more fixed steps from here on
        // B gets this extra frame so that it has started before the frame under test. Its missing
        // Update there is then due to the Destroy and not to a late Start.
        Recorder b = Make("B");
        host.Step();
        calls.Clear();
        Recorder? created = null;
        // Runs inside A's Update, ahead of B's turn. The hook clears itself, so later frames of A
        // make and destroy nothing more.
        a.OnUpdate = self =>
        {
            if (created is null) created = Make("C");
            EngineObject.Destroy(b.gameObject);
            self.OnUpdate = null;
        };
        host.Step();
        // C wakes in the middle of A's Update but gets no LateUpdate, as it has not started. B's
        // teardown comes after LateUpdate, although Destroy was called before it.
        Assert.Equal(new[] { "A.Update", "C.Awake", "C.OnEnable", "A.LateUpdate", "B.OnDisable", "B.OnDestroy" }, calls);
        Assert.False(b.IsAlive());

        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "C.Start", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate" }, calls);

        // A parent deactivated disables its children (parent first) and they stop updating.
        Recorder parent = Make("P");
        Recorder child = Make("Q", parent.gameObject);
        host.Step();
        calls.Clear();
        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "Q.OnDisable" }, calls);
        Assert.False(child.gameObject.activeInHierarchy);
        // Only the parent's own flag changed. The child keeps activeSelf, which is why activating
        // the parent is enough to bring it back.
        Assert.True(child.gameObject.activeSelf);
        calls.Clear();
        parent.gameObject.SetActive(true);
        // Waking happens once in a lifetime: a second activation brings OnEnable but no Awake.
        Assert.Equal(new[] { "P.OnEnable", "Q.OnEnable" }, calls);

        // A component enabled from another's OnEnable, on an object being woken: it wakes once, in its turn.
        var go = new GameObject("D");
        // The object must be inactive while it is set up, or D1 would wake inside AddComponent
        // before its hook is assigned.
        go.SetActive(false);
        Recorder.NextTag = "D1";
        var first = go.AddComponent<Recorder>();
        Recorder.NextTag = "D2";
        var second = go.AddComponent<Recorder>();
        second.enabled = false;
        first.OnEnabled = _ => second.enabled = true;
        calls.Clear();
        go.SetActive(true);
        // D2 is enabled while D1 is still in OnEnable. It must be woken neither twice, by the hook
        // and by the activation, nor ahead of the end of D1's turn.
        Assert.Equal(new[] { "D1.Awake", "D1.OnEnable", "D2.Awake", "D2.OnEnable" }, calls);

        // Destroying a tree: everything leaves the game first (OnDisable, parents first), then children are torn down first.
        calls.Clear();
        EngineObject.DestroyImmediate(parent.gameObject);
        Assert.Equal(new[] { "P.OnDisable", "Q.OnDisable", "Q.OnDestroy", "P.OnDestroy" }, calls);
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void Inactive_objects_do_not_wake_until_activated()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        Recorder r = Make("I", active: false);
        Assert.Empty(Recorder.Calls);
        // A whole frame with the object inactive must also leave the list empty, which shows that
        // waking is not merely put off to the next frame.
        host.Step();
        Assert.Empty(Recorder.Calls);
        r.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "I.Awake", "I.OnEnable", "I.Start", "I.Update", "I.LateUpdate" }, Recorder.Calls);
    }

    private sealed class ChildSeeker : MonoBehaviour
    {
        public Recorder? Found;
        public bool ChildActive;
        protected override void Awake()
        {
            // This search passes over inactive objects, so it finds the child only if the whole
            // tree is marked active before the first Awake runs.
            Found = GetComponentInChildren<Recorder>();
            ChildActive = transform.childCount > 0 && transform.GetChild(0).gameObject.activeInHierarchy;
        }
    }

    [Fact]
    public void Awake_already_sees_active_children()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        root.SetActive(false);
        var seeker = root.AddComponent<ChildSeeker>();
        // Made under an inactive root, so the child does not wake yet. Root and child become
        // active together in the SetActive call below.
        Recorder child = Make("Child", root);
        root.SetActive(true);
        Assert.Same(child, seeker.Found);
        Assert.True(seeker.ChildActive);

        var copy = EngineObject.Instantiate(root).GetComponent<ChildSeeker>()!;
        Assert.NotNull(copy.Found);
        // The copy must have found a Recorder that is not the child of the first tree.
        Assert.NotSame(child, copy.Found);
    }

    private sealed class Routines : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Each yield asks for a different kind of wait, and the line logged after it shows when
        /// the routine resumed. The test skips entries by position, so a new Log.Add here moves its
        /// offsets.
        /// </summary>
        public IEnumerator Run()
        {
            Log.Add($"start@{Time.frameCount}");
            yield return null;
            Log.Add($"next@{Time.frameCount}");
            yield return new WaitForSeconds(0.09f);
            Log.Add($"seconds@{Time.frameCount}");
            yield return new WaitUntil(() => Flag);
            Log.Add($"until@{Time.frameCount}");
            yield return Inner();
            Log.Add("after-inner");
            yield return new WaitForFixedUpdate();
            Log.Add($"fixed@{Time.inFixedTimeStep}");
            yield return new WaitForEndOfFrame();
            Log.Add("end-of-frame");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-done");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_wait_as_they_ask_and_die_with_their_object()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var r = new GameObject("R").AddComponent<Routines>();
        r.StartCoroutine(r.Run());
        // StartCoroutine runs the body up to its first yield at once, so the first entry belongs
        // to frame 0.
        Assert.Equal(new[] { "start@0" }, r.Log);
        host.Step();
        Assert.Equal("next@1", r.Log[^1]);
        host.Step(4);
        Assert.Equal("next@1", r.Log[^1]); // 0.08 s of the 0.09 s wait
        // The wait began in frame 1, at 0.02 s, and ends at 0.11 s. Frame 5 is at 0.10 s, so the
        // routine resumes in frame 6, at 0.12 s.
        host.Step();
        Assert.Equal("seconds@6", r.Log[^1]);
        host.Step(3);
        r.Flag = true;
        host.Step();
        // The first three entries are start, next and seconds. Frames 7 to 9 pass with Flag false;
        // in frame 10 the condition holds and the inner routine starts within the same frame.
        Assert.Equal(new[] { "until@10", "inner" }, r.Log.Skip(3));
        host.Step(3);
        Assert.Equal(new[] { "inner-done", "after-inner", "fixed@True", "end-of-frame" }, r.Log.Skip(5));

        // Deactivating the object stops its routines; they do not come back when it is active again.
        r.Log.Clear();
        r.StartCoroutine(r.Forever());
        host.Step(2);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        host.Step(2);
        // One tick comes from StartCoroutine and two from the first two frames. The two frames
        // after the reactivation add none.
        Assert.Equal(3, r.Log.Count);
    }

    /// <summary>
    /// The class passes itself as the type argument, so static members such as All and Instance
    /// belong to Timed alone and are not shared with other extended behaviours.
    /// </summary>
    private sealed class Timed : ExtendedBehavior<Timed> { }

    [Fact]
    public void Delayed_calls_use_game_time_and_die_with_their_owner()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var t = new GameObject("T").AddComponent<Timed>();
        var fired = new List<string>();
        t.InvokeAtTime(0.25f, () => fired.Add($"time@{Time.frameCount}"));
        bool ready = false;
        t.InvokeAtCondition(() => ready, () => fired.Add($"cond@{Time.frameCount}"));
        t.InvokeAtCondition(() => true, () => fired.Add("now"));
        // A condition that already holds fires inside the call, before any frame has run.
        Assert.Equal(new[] { "now" }, fired);

        Time.timeScale = 0.5f; // game time slows, so the 0.25 s take 5 frames
        // Each frame lasts 0.1 s but adds only 0.05 s of game time, so four frames make 0.20 s and
        // the fifth reaches 0.25 s.
        host.Step(4);
        Assert.Single(fired);
        host.Step();
        Assert.Equal("time@5", fired[^1]);
        ready = true;
        host.Step();
        Assert.Equal("cond@6", fired[^1]);

        t.InvokeAtTime(0.01f, () => fired.Add("never"));
        // The delay of 0.01 s would run out in the next frame, so only the destroyed owner can
        // keep the call from firing.
        EngineObject.Destroy(t.gameObject);
        host.Step(3);
        Assert.DoesNotContain("never", fired);
    }

    [Fact]
    public void Extended_behaviours_track_all_and_active_members()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Timed>();
        var b = new GameObject("b").AddComponent<Timed>();
        try
        {
            Assert.Same(a, Timed.Instance);
            b.enabled = false;
            Assert.Equal(new[] { a, b }, Timed.All);
            Assert.Equal(new[] { a }, Timed.Active);
            EngineObject.DestroyImmediate(a.gameObject);
            // Instance moves on to b although b is disabled: it follows All, whereas Active is now
            // empty.
            Assert.Same(b, Timed.Instance);
            Assert.Empty(Timed.Active);
        }
        finally
        {
            // In a finally block so that b leaves the static lists even when an assert above
            // fails.
            EngineObject.DestroyImmediate(b.gameObject);
        }
        Assert.Null(Timed.Instance);
    }
}
