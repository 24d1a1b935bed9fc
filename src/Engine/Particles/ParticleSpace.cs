namespace Drivetown.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Left behind where they were emitted (smoke behind a moving car).</summary>
    World,
    /// <summary>Carried along with the emitter's transform.</summary>
    Local,
}

/// <summary>How particles are drawn.</summary>
public enum ParticleShape
{
    /// <summary>A square facing the camera (smoke, dust, sparks).</summary>
    Quad,
    /// <summary>A small tumbling cube (confetti, debris).</summary>
    Cube,
}
