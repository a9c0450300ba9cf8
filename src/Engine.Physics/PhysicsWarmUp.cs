using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A throwaway hit in a scratch world of its own, on a background thread: a swept ball strikes a character of
/// jointed capsules that stands kinematic, the character turns dynamic and falls onto a floor, settles and sleeps.
/// The solver's joint, contact and sleep code is compiled on first use and some of it is compiled fully optimised
/// at once; without this the first kill of a session pays for it on the main thread in the frame of the hit.
/// Nothing is shared with the game's worlds: the scratch world has its own bodies and ids and is disposed after.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Starts the warm-up on a pool thread; the task ends when the scratch world is gone.</summary>
    public static Task Start(int substeps = 4, int solverIterations = 6) =>
        Task.Run(() => Run(substeps, solverIterations));

    /// <summary>The warm-up on the calling thread (the bench measures it this way).</summary>
    public static void Run(int substeps = 4, int solverIterations = 6)
    {
        var world = new World();
        try
        {
            Play(world, substeps, solverIterations);
        }
        finally
        {
            world.Dispose();
        }
    }

    static void Play(World world, int substeps, int solverIterations)
    {
        // The game's worlds: no built-in gravity (bodies get their own), the repeating solver, the same sub-steps.
        world.Gravity = JVector.Zero;
        world.SolveMode = SolveMode.Deterministic;
        world.SubstepCount = substeps;
        world.SolverIterations = (solverIterations, world.SolverIterations.relaxation);
        int contacts = 0;
        world.PreSubStep += _ => { };

        RigidBody floor = world.CreateRigidBody();
        floor.AddShape(new TransformedShape(new BoxShape(20f, 1f, 4f), new JVector(0f, -0.5f, 0f), JMatrix.Identity));
        floor.MotionType = MotionType.Static;
        RigidBody wall = world.CreateRigidBody();
        wall.AddShape(new BoxShape(1f, 6f, 4f));
        wall.Position = new JVector(6f, 3f, 0f);
        wall.MotionType = MotionType.Static;

        // A character: a body, a head and two legs on ball, twist and cone joints, standing kinematic.
        RigidBody torso = Limb(world, new CapsuleShape(0.2f, 0.5f), new JVector(0f, 1.3f, 0f));
        RigidBody head = Limb(world, new SphereShape(0.15f), new JVector(0f, 1.85f, 0f));
        RigidBody legL = Limb(world, new CapsuleShape(0.1f, 0.6f), new JVector(-0.12f, 0.5f, 0f));
        RigidBody legR = Limb(world, new CapsuleShape(0.1f, 0.6f), new JVector(0.12f, 0.5f, 0f));
        Join(world, torso, head, new JVector(0f, 1.7f, 0f));
        Join(world, torso, legL, new JVector(-0.12f, 0.95f, 0f));
        Join(world, torso, legR, new JVector(0.12f, 0.95f, 0f));
        RigidBody[] limbs = { torso, head, legL, legR };
        foreach (RigidBody limb in limbs)
            limb.BeginCollide += _ => contacts++;
        for (int i = 0; i < 5; i++)
        {
            foreach (RigidBody limb in limbs) limb.Velocity = new JVector(0f, 0f, 0f);
            world.Step(0.02f, multiThread: false);
        }

        // The shot: a ball swept towards the character, and a ray as the aim uses.
        world.DynamicTree.RayCast(new JVector(-5f, 1.3f, 0f), JVector.UnitX, null, null, out _, out _, out _);
        world.DynamicTree.SweepCastSphere(0.15f, new JVector(-5f, 1.3f, 0f), JVector.UnitX, 20f, null, null,
            out _, out _, out _, out _, out _);

        // The kill: the limbs turn dynamic with gravity of their own and a push along the shot, and fall.
        foreach (RigidBody limb in limbs)
        {
            limb.MotionType = MotionType.Dynamic;
            limb.SetMassInertia(2f);
        }
        head.Velocity += new JVector(6f, 1f, 0f);
        for (int i = 0; i < 200; i++)
        {
            foreach (RigidBody limb in limbs)
                if (limb.IsActive) limb.Velocity += new JVector(0f, -9.81f * 0.02f, 0f);
            world.Step(0.02f, multiThread: false);
        }
        foreach (RigidBody limb in limbs) _ = limb.Contacts.Count;
        _ = contacts;
    }

    static RigidBody Limb(World world, RigidBodyShape shape, JVector position)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(shape, JVector.Zero, JMatrix.Identity));
        body.Position = position;
        body.MotionType = MotionType.Kinematic;
        return body;
    }

    static void Join(World world, RigidBody parent, RigidBody child, JVector anchor)
    {
        JVector axis = JVector.Normalize(child.Position - parent.Position);
        world.CreateConstraint<BallSocket>(parent, child).Initialize(anchor);
        world.CreateConstraint<TwistAngle>(parent, child).Initialize(axis, axis, AngularLimit.FromDegree(-30, 30));
        JVector swing = JVector.Normalize(JVector.Cross(axis, JVector.UnitZ));
        world.CreateConstraint<EllipticalConeLimit>(parent, child).Initialize(axis, swing,
            AngularLimit.FromDegree(0, 60), AngularLimit.FromDegree(0, 40));
    }
}
