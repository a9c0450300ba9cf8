using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Modules.Vibration.Runtime;

/// <summary>Which vibration service the game uses, authored as a polymorphic value in Configs/VibrationConfig.</summary>
public sealed class VibrationConfig : ObjectConfig<VibrationConfig>
{
    [SerializeField] private IVibrationService? _service;

    public IVibrationService Service
    {
        get => _service ?? throw new InvalidOperationException("Configs/VibrationConfig names no vibration service (_service is empty).");
        set => _service = value;
    }
}
