/// <summary>The forging step a tool station performs; a tool of type T leaves a piece in mold state T + 1.</summary>
public enum toolTypes
{
    /// <summary>Pours molten metal into an empty mold.</summary>
    molding = 0,

    /// <summary>Cools the filled mold with water.</summary>
    cooling = 1,

    /// <summary>Presses the cooled metal flat.</summary>
    compress = 2,

    /// <summary>Grinds the pressed metal into a hilt or blade part.</summary>
    forming = 3,
}
