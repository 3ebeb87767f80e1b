namespace Threadlock.Content;

/// <summary>How a picture is seen: normal colour vision or one of the three common full colour-vision deficiencies.</summary>
public enum Vision
{
    Normal,
    Protan,
    Deutan,
    Tritan,
}
