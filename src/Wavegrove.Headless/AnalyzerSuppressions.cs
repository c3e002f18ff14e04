using System.Diagnostics.CodeAnalysis;

// The run report's wall time; the frames themselves run on the host's fixed delta.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Justification = "the report's wall time, never game logic", Target = "~M:Wavegrove.Headless.HeadlessRunner.Run(System.Int64)~Wavegrove.Headless.RunReport")]
