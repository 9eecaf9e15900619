using Zuna.Engine.Core;

namespace Zuna.Engine.Ui;

/// <summary>Clips drawing and touches of its children to its rectangle (scrolling lists).</summary>
public sealed class RectMask : Component { }
