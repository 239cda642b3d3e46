using Valmora.Engine;

/// <summary>Marks the house's download point; it has nothing to do at run time.</summary>
public class HouseDownload : Component
{
}
