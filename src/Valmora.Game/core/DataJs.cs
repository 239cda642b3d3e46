/// <summary>A plain record with fixed sample values; kept beside the login log for tools that read it.</summary>
public class DataJs
{
    public string name = "Ziz Ure";
    public int id;
    public float hp = 100.1f;
    public List<Item> items = new() { new Item(0, 3), new Item(2, 7) };

    public DataJs()
    {
        id++;
    }

    public readonly record struct Item(int id, int count);
}
