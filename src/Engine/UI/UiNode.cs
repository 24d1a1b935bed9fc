using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>One active object of a canvas in drawing order; <see cref="Dimmed"/> when it or a parent is a non-interactable widget.</summary>
public readonly record struct UiNode(GameObject Object, bool Dimmed);
