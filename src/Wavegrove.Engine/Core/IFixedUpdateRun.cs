namespace Wavegrove.Engine.Core;

/// <summary>
/// A kind of component whose physics-step updates may be done together: a run of two or more of exactly this type
/// standing next to each other in the scene's physics-step list is handed to one runner, made once per scene and kind.
/// The kind promises that its members' physics-step updates never see one another's (each changes only itself and
/// reads nothing another member changes), so doing them side by side gives what one after the other would.
/// </summary>
public interface IFixedUpdateRun
{
    /// <summary>The runner for this kind's runs of physics-step updates in one scene.</summary>
    IUpdateRunner MakeRunner();
}

/// <summary>As <see cref="IFixedUpdateRun"/>, for the frame updates.</summary>
public interface IUpdateRun
{
    /// <summary>The runner for this kind's runs of frame updates in one scene.</summary>
    IUpdateRunner MakeUpdateRunner();
}

/// <summary>Does one hook's updates for runs of one kind of component.</summary>
public interface IUpdateRunner
{
    /// <summary>
    /// Does the updates of <c>list[start .. start + count)</c>, passing over members that are not
    /// <see cref="Component.isUpdating"/>, or marks in <paramref name="alone"/> (from 0 for <c>list[start]</c>, all
    /// false on entry) those to be updated one by one, in list order, right after this returns. A runner that moves
    /// transforms without the scene's count (<see cref="Transform.SetPlainPose"/>) tells the scene
    /// (<see cref="Scene.NotePoseChanges"/>).
    /// </summary>
    void Run(List<Component> list, int start, int count, bool[] alone);
}
