/// <summary>The boss catalogue; a boss is looked up by its id.</summary>
public class EnemySO
{
    public List<EnemyItemSO> EnemyList = new();
}

/// <summary>One boss and the name of its template.</summary>
public class EnemyItemSO
{
    public int EnemyID;
    public string itemObj = "";
}
