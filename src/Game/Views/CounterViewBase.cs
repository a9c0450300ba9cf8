/*
 * Formats an integer between a prefix and a postfix, and leaves to subclasses how UpdateValue
 * brings it on screen.
 */
using System.Globalization;
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>Shows an integer.</summary>
public abstract class CounterViewBase : MonoBehaviour
{
    public string Prefix = "";
    public string Postfix = "";

    public abstract void UpdateValue(int value);

    public string PrepareValue(int value) => Prefix + value.ToString(CultureInfo.InvariantCulture) + Postfix;
}
