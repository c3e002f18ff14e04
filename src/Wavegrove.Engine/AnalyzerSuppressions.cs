using System.Diagnostics.CodeAnalysis;

// The component API is called on a component, as the game's code does (`Destroy(entity)` in a hook, or on
// another component); these members need no instance data, yet static members would change how they read.
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Justification = "component API called on a component", Target = "~M:Wavegrove.Engine.Core.Component.Destroy(Wavegrove.Engine.Core.Entity)")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Justification = "component API called on a component", Target = "~M:Wavegrove.Engine.Core.Component.Destroy(Wavegrove.Engine.Core.Entity,System.Single)")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Justification = "component API called on a component", Target = "~M:Wavegrove.Engine.Core.Component.Destroy(Wavegrove.Engine.Core.Component)")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Justification = "component API called on a component", Target = "~M:Wavegrove.Engine.Core.Component.StopRoutine(Wavegrove.Engine.Core.Routine)")]
