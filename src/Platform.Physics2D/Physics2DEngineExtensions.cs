namespace Hexburg.Platform.Physics2D;

/// <summary>The 2D physics as a part of the engine.</summary>
public static class Physics2DEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>
        /// The engine's 2D physics world, made the first time it is asked for (by a 2D body,
        /// collider or joint that joins the engine, or a query) and stepped from then on in every
        /// fixed step, after the 3D physics. It forgets its bodies, gravity and layer collision
        /// matrix when the scene is torn down.
        /// </summary>
        public Physics2DWorld Physics2D => engine.GetOrAddPart(static e => new Physics2DWorld(e));
    }
}
