using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;

namespace Drivetown.Game.Props;

// The scene data knows this prop by its all-lower-case name.
#pragma warning disable CS8981
/// <summary>The car's horn: sounds from <see cref="hornStart"/> until <see cref="hornStop"/>.</summary>
public sealed class horn : Component
{
    /// <summary>The audio source on the same object; found when first enabled.</summary>
    public AudioSource? aS;

    protected override void Start() => aS = GetComponent<AudioSource>();

    public void hornStart() => aS!.Play();

    public void hornStop() => aS!.Stop();
}
#pragma warning restore CS8981
