using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A script without behaviour: scenes may carry it, and it does nothing.</summary>
public sealed class particalsestem : SceneScript;
