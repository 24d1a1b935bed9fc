namespace Drivetown.Game.World.City;

/// <summary>What a traffic light shows to one road of a crossing.</summary>
public enum SignalState
{
    Green,
    Amber,
    Red,
}

/// <summary>
/// The cycle of the city's traffic lights, the same for every crossing but phased per crossing:
/// the road along z has green, then amber, then both roads red for a moment; then the road along
/// x has its turn. Game time drives it, so the lights hold while the game is paused.
/// </summary>
public static class TrafficSignals
{
    public const float GreenSeconds = 14f;
    public const float AmberSeconds = 3f;
    public const float AllRedSeconds = 1.5f;
    public const float CycleSeconds = 2f * (GreenSeconds + AmberSeconds + AllRedSeconds);

    /// <summary>The five looks a crossing has, in the order of the cycle: (road along z, road along x).</summary>
    public static readonly (SignalState AlongZ, SignalState AlongX)[] Looks =
    [
        (SignalState.Green, SignalState.Red),
        (SignalState.Amber, SignalState.Red),
        (SignalState.Red, SignalState.Red),
        (SignalState.Red, SignalState.Green),
        (SignalState.Red, SignalState.Amber),
    ];

    /// <summary>Whether crossing (<paramref name="column"/>, <paramref name="row"/>) of the grid has lights: all but its four corners.</summary>
    public static bool HasLights(StreetGrid grid, int column, int row)
    {
        var s = grid.Layout;
        return !((column == 0 || column == s.Columns) && (row == 0 || row == s.Rows));
    }

    /// <summary>Index into <see cref="Looks"/> of what the crossing shows at <paramref name="time"/> (game seconds).</summary>
    public static int Look(int column, int row, double time)
    {
        // Neighbouring crossings start their cycles apart, so a street is not all green at once.
        double offset = (column * 7 + row * 13) % 10 / 10.0 * CycleSeconds;
        double t = (time + offset) % CycleSeconds;
        const double half = CycleSeconds / 2.0;
        int first = t < half ? 0 : 3;
        double within = t < half ? t : t - half;
        if (within < GreenSeconds) return first;
        if (within < GreenSeconds + AmberSeconds) return first + 1;
        return 2;
    }

    /// <summary>What the crossing shows to traffic on its road along z (<paramref name="alongZ"/>) or along x.</summary>
    public static SignalState State(int column, int row, bool alongZ, double time)
    {
        var look = Looks[Look(column, row, time)];
        return alongZ ? look.AlongZ : look.AlongX;
    }
}
