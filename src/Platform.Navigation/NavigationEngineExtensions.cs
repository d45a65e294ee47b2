namespace Hexburg.Platform.Navigation;

/// <summary>The navigation as a part of the engine.</summary>
public static class NavigationEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>
        /// The engine's navigation: its mesh and agents, made the first time it is asked for (by the
        /// scene that sets a mesh, or an agent that joins the engine) and run from then on in every
        /// frame, before the frame updates. It forgets its mesh and agents when the scene is torn down.
        /// </summary>
        public NavigationSystem Navigation => engine.GetOrAddPart(static e => new NavigationSystem(e));
    }
}
