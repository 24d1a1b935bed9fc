namespace Drivetown.Game.WindowTests; public class SmokeTests { [Fact] public void Builds() => Assert.True(true); }
