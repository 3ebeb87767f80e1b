namespace Threadlock;

/// <summary>A piece with a colour: screws and trays.</summary>
public class MyColor : ScrewType
{
    public enum ObjectColor { Blue = 0, Cyan = 1, Green = 2, Pink = 3, red = 4, Yellow = 5 }

    public ObjectColor color;
}
