/// <summary>The forging states of a sword piece, in the order the tools advance it.</summary>
public enum moldType
{
    emptyMold = 0,
    fullMold = 1,
    coldMold = 2,
    pressedMold = 3,
    formMold = 4,
}
