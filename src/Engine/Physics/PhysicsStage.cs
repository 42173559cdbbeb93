namespace BackKick.Engine;

/// <summary>The stages of one physics step, in the order <see cref="PhysicsWorld"/> runs them; each books its time into the frame statistics.</summary>
public enum PhysicsStage
{
    /// <summary>Bodies rebuilt whose colliders changed.</summary>
    Shapes,
    /// <summary>Object poses into the bodies: teleports, kinematic moves.</summary>
    PosesIn,
    /// <summary>Resting bodies woken before anything moving can reach them.</summary>
    Wake,
    /// <summary>The library's own step (its stages: see <see cref="PhysicsWorld.LibraryStages"/>), with the layer's pair filters.</summary>
    Library,
    /// <summary>Trigger overlaps of kinematic bodies, which the library does not test.</summary>
    Overlaps,
    /// <summary>Body poses back out to the objects.</summary>
    PosesOut,
    /// <summary>Bodies that have lain still long enough come to rest as scenery.</summary>
    Rest,
    /// <summary>This step's touching pairs read from the library's contacts.</summary>
    Contacts,
    /// <summary>Enter, stay and exit delivered to the behaviours.</summary>
    Reports,
}
