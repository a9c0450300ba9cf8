/*
 * Memberless base giving the pointer and drag handler interfaces a common type.
 */
using System.Numerics;

namespace Engine;

public interface IEventSystemHandler { }
