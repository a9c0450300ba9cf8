namespace Engine;

/// <summary>A tween of one value.</summary>
public abstract class Tweener : Tween
{
    /// <summary>Changes the end value; with <paramref name="snapStartValue"/> the start value is read again now.</summary>
    public abstract Tweener ChangeEndValue(object newEndValue, bool snapStartValue = false);
}
