/*
 * Checks that animation and presentation content written as JSON loads, links up and runs as it
 * does when built in code. The tests write files into a temporary content folder, load them
 * through Resources, and either instantiate the result and step the folder's host or expect the
 * load to fail. References between files are paths below Resources without the extension, so the
 * names in Write and in the JSON must agree. DoorSwitch is the component that the authored events
 * and callbacks aim at.
 */
using System.Numerics;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public sealed class DoorSwitch : MonoBehaviour
{
    public int Opened;
    public void Open() => Opened++;
}

/// <summary>Controllers, clips, materials and callback lists written as content files, as designers write them.</summary>
public sealed class AuthoredPresentationTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void An_authored_door_opens_on_its_trigger_from_a_button_and_poses_its_child()
    {
        // The door is a chain of three files: the prefab names the controller, whose Open state
        // names the clip, whose curve path names the prefab's Leaf child. Curve keys are pairs of
        // time and value, so the leaf turns 90 degrees in 0.5 s.
        _content
            .Write("Resources/Animations/DoorOpen.json", """
                {'format': 1, 'asset': {'$type': 'AnimationClip',
                  'curves': [{'path': 'Leaf', 'property': 'localEulerAngles.y', 'curve': [[0, 0], [0.5, 90]]}],
                  'events': [{'time': 0.5, 'functionName': 'Open'}]}}
                """)
            .Write("Resources/Animations/Door.json", """
                {'format': 1, 'asset': {'$type': 'AnimatorController',
                  'parameters': [{'name': 'Door_Open', 'type': 'Trigger'}],
                  'layers': [{'name': 'Base Layer', 'defaultState': 'Closed', 'states': [
                    {'name': 'Closed', 'transitions': [{'destinationState': 'Open', 'conditions': [{'mode': 'If', 'parameter': 'Door_Open'}]}]},
                    {'name': 'Open', 'motion': {'$asset': 'Animations/DoorOpen'}}]}]}}
                """)
            .Write("Resources/Prefabs/Door.json", """
                {'format': 1, 'prefab': {'name': 'Door', 'components': [
                    {'Animator': {'_controller': {'$asset': 'Animations/Door'}}},
                    {'DoorSwitch': {}}],
                  'children': [{'name': 'Leaf'}]}}
                """);

        GameObject door = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Door")!);
        var animator = door.GetComponent<Animator>()!;
        _content.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));

        var evt = new UnityEvent();
        // The call is stored as a target, a method name and a string argument, the way a button's
        // authored callback is, so Invoke ends in SetTrigger("Door_Open") on this animator.
        evt.AddPersistentCall(new PersistentCall(animator, "SetTrigger", "Door_Open"));
        evt.Invoke();
        // Long enough for the transition and the whole 0.5 s clip. The event sits on the clip's
        // very last moment and must still run, once, while the leaf holds its final angle.
        _content.Host.RunSeconds(0.6f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(90f, door.transform.Find("Leaf")!.localEulerAngles.Y, 2);
        Assert.Equal(1, door.GetComponent<DoorSwitch>()!.Opened);
    }

    [Fact]
    public void A_controller_file_with_a_fault_names_the_file_and_the_place()
    {
        // The layer has no name and the condition no mode, yet the fault reported is the missing
        // target state.
        _content.Write("Resources/Animations/Broken.json", """
            {'format': 1, 'asset': {'$type': 'AnimatorController',
              'parameters': [{'name': 'Push', 'type': 'Trigger'}],
              'layers': [{'states': [{'name': 'Idle', 'transitions': [{'destinationState': 'Pushed', 'conditions': [{'parameter': 'Push'}]}]}]}]}}
            """);
        var e = Assert.Throws<ContentException>(() => Resources.Load<AnimatorController>("Animations/Broken"));
        Assert.EndsWith("Broken.json", e.File);
        Assert.Contains("layers[0].states[0].transitions[0].destinationState", e.Message);
        Assert.Contains("no state 'Pushed'", e.Message);
    }

    [Fact]
    public void Authored_materials_are_shared_assets_and_a_callback_to_a_missing_method_fails_the_load()
    {
        _content
            .Write("Resources/Materials/Glass.json", "{'format': 1, 'asset': {'$type': 'Material', 'color': [0.5, 0.8, 1, 0.4], 'lit': false}}")
            .Write("Resources/Prefabs/Window.json", """
                {'format': 1, 'prefab': {'name': 'Window', 'components': [
                  {'MeshFilter': {'_mesh': {'$asset': 'Primitives/Quad'}}},
                  {'MeshRenderer': {'_material': {'$asset': 'Materials/Glass'}}}]}}
                """)
            .Write("Resources/Prefabs/BadButton.json", """
                {'format': 1, 'prefab': {'name': 'BadButton', 'components': [
                  {'DoorSwitch': {}},
                  {'Button': {'_onClick': {'_calls': [{'target': {'$ref': '', '$component': 'DoorSwitch'}, 'methodName': 'Slam'}]}}}]}}
                """);

        GameObject a = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Window")!);
        GameObject b = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Window")!);
        var glass = Resources.Load<Material>("Materials/Glass")!;
        // Both windows and the direct load give the same object, so a change to the shared
        // material shows on every window that uses it.
        Assert.Same(glass, a.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(glass, b.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The file has no blend setting, just a colour with alpha 0.4 and lighting off, yet the
        // material must report itself as blended.
        Assert.True(glass.isBlended);
        Assert.Equal(PrimitiveType.Quad, a.GetComponent<MeshFilter>()!.sharedMesh!.primitiveType);

        // DoorSwitch has Open but no Slam. The mistake must surface when the prefab loads, not at
        // the first click, and the message must name both the method and the file.
        var e = Assert.ThrowsAny<Exception>(() => Resources.Load<GameObject>("Prefabs/BadButton"));
        Assert.Contains("has no method 'Slam'", e.Message);
        Assert.Contains("BadButton.json", e.Message);
    }
}
