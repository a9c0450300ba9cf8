/*
 * Names how a layer is combined; Build copies it unchanged.
 */
namespace Engine;

public enum AnimatorLayerBlendingMode { Override = 0, Additive = 1 }
