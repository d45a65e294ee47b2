namespace Hexburg.Content; internal static class ContentAssembly { }
