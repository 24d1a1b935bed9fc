using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// One active object of a canvas in drawing order: its depth below the canvas object (0), and
/// <see cref="Dimmed"/> when it or a parent is a non-interactable widget.
/// </summary>
public readonly record struct UiNode(GameObject Object, int Depth, bool Dimmed);
