using Valmora.Engine;

/// <summary>Marks the city's download point; it has nothing to do at run time.</summary>
public class CityDownload : Component
{
}
