/*
 * Chooses how loops repeat; Yoyo plays odd loop indexes backwards.
 */
namespace Engine;

public enum LoopType { Restart = 0, Yoyo = 1, Incremental = 2 }
