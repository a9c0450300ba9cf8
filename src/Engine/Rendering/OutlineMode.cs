/*
 * Gives Outline its choice of modes; OutlineAll, value zero, is the default.
 */
namespace Engine;

public enum OutlineMode { OutlineAll = 0, OutlineVisible = 1, OutlineHidden = 2, OutlineAndSilhouette = 3, SilhouetteOnly = 4 }
