namespace Pelmix.Engine;

/// <summary>
/// A component that can tell whether the settings a file gave it make sense (a collider with a negative
/// radius, say). The loader asks after every field is filled; a non-null answer fails the load with that text.
/// </summary>
public interface IValidatedComponent
{
    /// <summary>Null when the settings are fine, otherwise one short line saying what is wrong.</summary>
    string? Validate();
}
