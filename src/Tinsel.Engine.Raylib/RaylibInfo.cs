namespace Tinsel.Engine.Raylib; internal static class RaylibInfo { }
