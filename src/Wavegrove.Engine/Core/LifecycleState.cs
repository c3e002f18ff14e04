namespace Wavegrove.Engine.Core;

/// <summary>Where an entity is in its life. It only moves forward.</summary>
internal enum EntityState
{
    /// <summary>Made inside a template or scene build; comes to life with the rest of the build.</summary>
    Building,

    /// <summary>In the scene, its components created and enabled as its activation allows.</summary>
    Live,

    /// <summary>The end-of-frame destroy is tearing it down: nothing on it can be enabled again.</summary>
    Destroying,

    /// <summary>Gone; references to it read as missing.</summary>
    Destroyed,
}

/// <summary>Where a component is in its life. It only moves forward.</summary>
internal enum ComponentState
{
    /// <summary>On an entity that has not come to life or never was active: no hook has run yet.</summary>
    Attached,

    /// <summary>OnCreate has run; Start is still due (components without frame hooks skip this).</summary>
    Created,

    /// <summary>Start has run (or was not needed): the frame hooks are called while it is enabled.</summary>
    Started,

    /// <summary>Destroyed: its OnDestroy has run if it was ever created.</summary>
    Destroyed,
}
