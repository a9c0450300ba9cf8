using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The player side of the older controller: hands the single player to whoever asks for it.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class PlayerLogic : MonoBehaviour
{
    private readonly EventDisposal _disposal = new();

    protected override void Awake()
    {
        EventManager.Add<LevelDataBase>(MainEnumEvent.PreparePlayer, _ => EventManager.Invoke(MainEnumEvent.GeneratePlayer)).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.GeneratePlayer, () =>
            EventManager.Invoke<GenerateEnumEM, SinglePlayer?>(GenerateEnumEM.SetPlayer, SinglePlayer.Instance)).AddTo(_disposal);
        EventManager.Add(GameStatesEM.OnFail, () => { }).AddTo(_disposal);
    }

    protected override void OnDestroy() => _disposal.Dispose();
}
