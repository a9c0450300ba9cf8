using System.Numerics;

namespace Engine;

public class FixedJoystick : Joystick { }
