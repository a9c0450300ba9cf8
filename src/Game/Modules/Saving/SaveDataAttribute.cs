namespace Quillmoor.Modules.Saving;

/// <summary>
/// Lets binary saves hold this type where the file itself names it: in a field or list typed by a base class, an
/// interface or object. A type the code names exactly (the type asked for, a field's own type) needs no mark;
/// every other type a file names is refused, so a damaged or crafted save cannot make objects the game never meant
/// to store (services, closures, engine objects).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SaveDataAttribute : Attribute
{
}
