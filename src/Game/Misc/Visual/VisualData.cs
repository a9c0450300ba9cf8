using Engine;

namespace Misc.Visual;

/// <summary>An authored asset that names one visual theme; scene objects of the theme carry a <see cref="VisualVariant"/> naming it.</summary>
public class VisualData : ScriptableObject
{
}
