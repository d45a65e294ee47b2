namespace Hexburg.Game.Tests; public sealed class Smoke { [Fact] public void Engine_loads() { using var t = new TestEngine(); t.Frames(1); Assert.Equal(1, t.Engine.FrameCount); } }
