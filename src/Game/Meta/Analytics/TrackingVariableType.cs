namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>Which set of values a tracked record uses.</summary>
public enum TrackingVariableType { Int = 0, Float = 1 }
