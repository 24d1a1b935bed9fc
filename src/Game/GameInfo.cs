namespace Drivetown.Game; public static class GameInfo { public const string Title = "Drivetown"; }
