namespace Drivetown.Engine.Services;

/// <summary>Hands a web address, already checked by <see cref="ExternalLinks"/>, to something that shows it.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address could not be handed on.</summary>
    bool Open(Uri url);
}
