/*
 * Tells whether a canvas draw item is an image or text.
 */
namespace Engine;

public enum CanvasDrawKind { Image = 0, Text = 1 }
