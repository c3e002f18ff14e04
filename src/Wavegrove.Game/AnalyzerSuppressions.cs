using System.Diagnostics.CodeAnalysis;

// The grass is scattered from its own fixed seed, so it is the same picture every run and draws nothing
// from the match's generator; its pixels stay as they were.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Justification = "sprite art from a fixed seed, never game logic", Target = "~P:Wavegrove.Game.Content.Art.Grass")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Justification = "sprite art from a fixed seed, never game logic", Target = "~P:Wavegrove.Game.Content.Art.ForestFloor")]
