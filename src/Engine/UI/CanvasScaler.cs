using System.Numerics;

namespace Engine;

/// <summary>Scales a canvas with the screen so that layouts authored for the reference resolution fit any screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, in between a blend (in log space).</summary>
    public float matchWidthOrHeight;
    /// <summary>Pixels per unit with a constant pixel size.</summary>
    public float scaleFactor = 1f;

    internal override void EngineOnEnable() => Replace();
    internal override void EngineOnDisable() => Replace();

    private void Replace()
    {
        Canvas? canvas = gameObject.GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.ForgetScaler();
        canvas.PlaceOnScreen();
    }

    internal float ScaleFor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            return MathF.Max(1e-4f, scaleFactor);
        float w = screen.X / referenceResolution.X, h = screen.Y / referenceResolution.Y;
        float s = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(w), MathF.Log2(h), matchWidthOrHeight)),
        };
        return MathF.Max(1e-4f, s);
    }
}
