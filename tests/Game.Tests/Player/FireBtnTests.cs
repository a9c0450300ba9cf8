/*
 * Plays the fire button's whole cycle in a headless host: a tap pushes it, the shot comes partway
 * through the animation, and the button then switches itself off until Activate brings it back.
 * Place creates the button from its prefab and counts OnFire, Box adds bare colliders to tap or to
 * block with, and the tests advance frames until a count or an active flag changes. The camera has
 * to exist before a tap, because screen points are worked out through it.
 */
using System.Numerics;
using Engine;
using Quillmoor.Controls;

namespace Game.Tests.PlayerControls;

public sealed class FireBtnTests
{
    /// <summary>
    /// Pairs a button with the number of shots it has fired, so a test can tell one shot from two.
    /// </summary>
    sealed class Button
    {
        public required FireBtn Btn;
        public int Fired;
    }

    static Button Place(Vector3 at)
    {
        GameObject template = Resources.Load<GameObject>("Prefabs/Props/FireBtn")!;
        var go = (GameObject)EngineObject.Instantiate(template, at, Quaternion.Identity);
        var b = new Button { Btn = go.GetComponent<FireBtn>()! };
        b.Btn.OnFire += () => b.Fired++;
        return b;
    }

    /// <summary>
    /// The tag stays "Untagged" unless given, so a box can share the button's layer without
    /// counting as a button.
    /// </summary>
    static GameObject Box(string name, Vector3 at, string layer, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag, layer = LayerMask.NameToLayer(layer) };
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        return go;
    }

    [Fact]
    public void A_tap_pushes_the_button_which_fires_once_then_switches_itself_off()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 1f, -10f));
        Button b = Place(new Vector3(1f, 0f, 0f));
        host.Step();

        host.Tap(host.ScreenOf(new Vector3(1f, 0.3f, 0f)));
        host.RunSeconds(0.05f);
        Assert.Equal(0, b.Fired);                       // the shot waits for the bottom of the press
        Assert.True(host.RunUntil(() => b.Fired > 0, 30));
        // Firing comes before switching off, so the button is still active in the frame where the
        // shot is first seen.
        Assert.True(b.Btn.gameObject.activeSelf);
        Assert.True(host.RunUntil(() => !b.Btn.gameObject.activeSelf, 60));
        Assert.Equal(1, b.Fired);

        b.Btn.Activate();                               // shown again (another "ActiveFire"), it is pressable again
        host.Step();
        host.Tap(host.ScreenOf(new Vector3(1f, 0.3f, 0f)));
        Assert.True(host.RunUntil(() => b.Fired == 2, 60));
    }

    [Fact]
    public void Only_the_nearest_hit_counts_and_any_fire_button_collider_pushes_every_button()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 1f, -10f));
        Button b = Place(new Vector3(1f, 0f, 0f));
        // The line from the camera at (0, 1, -10) to the tapped point (1, 0.3, 0) passes z = -2 at
        // about (0.8, 0.44), so it meets this untagged cover before the button.
        Box("Cover", new Vector3(1f, 0.3f, -2f), "FireButton");
        // This box has the tag but no FireBtn component, yet tapping it fires the button placed
        // elsewhere.
        Box("OtherButton", new Vector3(-2f, 2f, 0f), "FireButton", tag: "FireBtn");
        host.Step();

        host.Tap(host.ScreenOf(new Vector3(1f, 0.3f, 0f)));
        host.RunSeconds(1f);
        Assert.Equal(0, b.Fired);

        host.Tap(host.ScreenOf(new Vector3(-2f, 2f, 0f)));
        host.RunSeconds(1f);
        Assert.Equal(1, b.Fired);
    }

    [Fact]
    public void Disappear_shrinks_the_button_away_without_firing()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 1f, -10f));
        Button b = Place(Vector3.Zero);
        host.Step();

        b.Btn.Disappear();

        Assert.True(host.RunUntil(() => !b.Btn.gameObject.activeSelf, 60));
        Assert.Equal(0, b.Fired);
    }

    // The zone's "DeactiveFire" then "ActiveFire": a magnet taken out and put straight back in while the button
    // shrinks away, or taken out and back after the shot has already sent the button away.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_on_again_after_being_sent_away_the_button_comes_back_whole_and_fires(bool alreadyOff)
    {
        // With alreadyOff the button is inactive before Disappear is called; otherwise Disappear
        // starts on a visible one.
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 1f, -10f));
        Button b = Place(Vector3.Zero);
        host.RunSeconds(0.5f);
        if (alreadyOff) b.Btn.Deactivate();

        b.Btn.Disappear();
        // Long enough for the shrink to begin but not to end, so Activate has to interrupt it.
        host.RunSeconds(0.1f);
        b.Btn.Activate();
        // Time enough for a shrink left running to finish and switch the button off again, which
        // the next check would catch.
        host.RunSeconds(0.6f);

        Assert.True(b.Btn.gameObject.activeSelf, "the button went away although it was switched on again");
        Assert.Equal(Vector3.One, b.Btn.transform.Find("Visual")!.localScale);
        host.Tap(host.ScreenOf(new Vector3(0f, 0.3f, 0f)));
        Assert.True(host.RunUntil(() => b.Fired == 1, 60), "the tap should fire");
    }
}
