using Drivetown.Engine.Core;

namespace Drivetown.Engine.Services.Minimap;

/// <summary>The live minimap items of the running engine (an engine system, so a reset engine starts with none).</summary>
internal sealed class MinimapRegistry : IEngineSystem
{
    public readonly List<MinimapItem> Items = new();

    public static MinimapRegistry Current
    {
        get
        {
            var registry = EngineLoop.GetSystem<MinimapRegistry>();
            if (registry != null) return registry;
            registry = new MinimapRegistry();
            EngineLoop.AddSystem(registry);
            return registry;
        }
    }
}
