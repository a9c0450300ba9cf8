namespace Utils.Paths;

/// <summary>What a distance past either end of an open path means.</summary>
public enum EndOfPathInstruction { Loop = 0, Reverse = 1, Stop = 2 }
