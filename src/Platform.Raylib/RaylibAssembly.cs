namespace Hexburg.Platform.Raylib; internal static class RaylibAssembly { }
