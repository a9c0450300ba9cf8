namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>Which statistic of a tracked record a condition or a view reads.</summary>
public enum TrackingType { Max = 0, Current = 1, Added = 2, Reduced = 3 }
