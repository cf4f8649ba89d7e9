namespace Kestrava.Game.Scenes;

/// <summary>
/// The enemy formations of the first fifty levels: groups of "count,level,kind" (n fighter,
/// f archer, p magician) joined by "|". Boss levels' entries are not used; coin levels' entries
/// give their coin boxes. Each formation stands in its points in order, so the order of groups
/// matters. The formations are the campaign as written; the balance is made in the unit tables.
/// </summary>
public static class LevelTable
{
    public static readonly string[] Entries =
    {
        "1,0,n",
        "1,0,f|2,0,n",
        "1,1,f|2,0,n",
        "1,2,f|1,1,n",
        "1,2,f|3,1,n",
        "1,2,f|2,1,f|1,2,n",
        "1,2,f|2,1,n|2,2,n",
        "2,1,f|2,1,n|1,3,n",
        "1,2,f|1,2,f|1,1,n",
        "1,3,f|1,3,f|3,2,n|2,3,n",
        "1,0,f|1,2,f|1,2,n|1,2,f",
        "2,2,f|2,3,f|1,2,n",
        "1,3,f|2,2,n|1,3,n|2,1,f",
        "2,1,f|2,1,n",
        "1,3,f|2,1,f|1,2,n|1,3,f",
        "1,2,f|1,4,f|1,1,n|2,1,f",
        "2,2,f|1,1,f|2,2,f|1,3,n",
        "1,4,n|2,1,f|1,1,n",
        "1,2,f|1,3,f|1,3,n",
        "2,4,f|1,3,f|1,4,f|3,2,n|2,4,n",
        "1,4,f|1,3,f|3,1,f|2,2,n",
        "1,3,f|1,3,f|3,1,n|1,4,n",
        "1,4,f|1,2,f|1,4,n|2,1,n",
        "2,2,f|1,2,f|1,1,f|1,1,n",
        "1,3,f|1,3,f|2,2,n|1,4,n|1,3,n",
        "2,3,f|1,2,f|2,1,n|2,2,n",
        "1,2,n|3,2,f|2,3,n",
        "2,3,f|1,2,f|1,2,n|1,3,n",
        "2,2,f|1,2,n|1,3,n",
        "3,5,f|2,4,n|1,5,n|1,6,n",
        "1,4,f|1,3,f|2,2,n|1,4,n",
        "3,2,f|1,4,f|1,4,n",
        "1,4,f|2,3,f|1,4,n|1,2,n",
        "2,2,n|3,2,f|2,2,f",
        "1,5,n|1,3,f|1,3,f|2,2,f",
        "1,4,f|2,3,f|2,2,f|2,3,n",
        "3,4,n|2,3,n|2,2,n",
        "3,3,f|2,2,f|2,2,n",
        "2,3,f|2,2,n|1,2,f|1,3,n",
        "2,5,n|1,4,f|1,4,n|1,4,f",
        "1,4,n|2,3,f|2,3,n",
        "1,4,f|2,3,n|2,2,f",
        "1,4,f|3,3,n|1,3,n",
        "2,2,f|2,2,n|2,1,f",
        "1,4,f|3,2,n|1,4,n",
        "1,4,n|1,2,n|2,3,n",
        "3,3,f|2,4,n",
        "3,3,f|3,3,n|1,4,n",
        "2,2,f|1,3,n|2,2,n",
        "1,6,n",
    };
}
