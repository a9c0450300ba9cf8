using Engine;

namespace Quillmoor.UI.Hud;

/// <summary>A hand picture that follows the pointer on the screen, for tutorials and recordings; F shows or hides it.</summary>
public sealed class TutorialHand : MonoBehaviour
{
    [SerializeField, Required] private Transform _visual = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F)) _visual.gameObject.SetActive(!_visual.gameObject.activeSelf);
        _visual.position = Input.mousePosition;
    }
}
