namespace Tinsel.Engine; internal static class EngineInfo { }
