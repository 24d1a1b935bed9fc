namespace Drivetown.Engine.Raylib; public static class RaylibInfo { public const string Name = "raylib host"; }
