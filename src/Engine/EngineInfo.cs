namespace Drivetown.Engine; public static class EngineInfo { public const string Name = "Drivetown engine"; }
