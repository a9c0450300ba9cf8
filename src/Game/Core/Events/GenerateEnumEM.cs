/*
 * Event keys that reach the hub as their names, so Update meets the text key "Update".
 */
namespace Quillmoor.Core.Events;

public enum GenerateEnumEM
{
    Generate = 0,
    Update = 1,
    SetPlayer = 2,
}
