namespace Engine;

/// <summary>How AddForce and its relatives change a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons: the velocity changes by force / mass × the step, during the next step.</summary>
    Force = 0,
    /// <summary>An acceleration: the velocity changes by acceleration × the step, during the next step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An impulse: the velocity changes by impulse / mass at once.</summary>
    Impulse = 1,
    /// <summary>The velocity changes by the given amount at once, whatever the mass.</summary>
    VelocityChange = 2,
}
