/*
 * Adds nothing to Joystick, so the background stays where it is laid out.
 */
namespace Engine;

public class FixedJoystick : Joystick { }
