namespace Engine;

/// <summary>Whether the main world steps by itself at each fixed step or only when code asks.</summary>
public enum SimulationMode
{
    FixedUpdate = 0,
    Update = 1,
    Script = 2,
}
