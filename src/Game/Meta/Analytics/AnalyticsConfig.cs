using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>Switches the tracked statistics on or off, and whether every change is stored at once.</summary>
public sealed class AnalyticsConfig : ObjectConfig<AnalyticsConfig>
{
    public bool EnableVariableTracking = true;
    [SerializeField] private bool _isAutoSave = true;

    public bool IsAutoSave => EnableVariableTracking && _isAutoSave;
}
