using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>One line of the map's legend: a swatch of colour and what it stands for.</summary>
public sealed record MapLegendEntry(string Text, Color Color);
