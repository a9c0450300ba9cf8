/*
 * Tags a class with a group name, which is Core when none is given.
 */
namespace Quillmoor.Modules.Configuration;

[AttributeUsage(AttributeTargets.Class)]
public sealed class ConfigGroupAttribute : Attribute
{
    public const string DefaultGroup = "Core";

    public ConfigGroupAttribute(string name = DefaultGroup)
    {
        Name = name;
    }

    public string Name { get; }
}
