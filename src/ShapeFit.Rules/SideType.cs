namespace ShapeFit.Rules;

/// <summary>The shape of a piece inside its width × height cell rectangle.</summary>
public enum SideType
{
    /// <summary>Right triangle with the right angle at the top-left corner.</summary>
    LeftTop = 0,

    /// <summary>Right triangle with the right angle at the bottom-left corner.</summary>
    LeftBotton = 1,

    /// <summary>Right triangle with the right angle at the top-right corner.</summary>
    RightTop = 2,

    /// <summary>Right triangle with the right angle at the bottom-right corner.</summary>
    RightBotton = 3,

    /// <summary>The full rectangle.</summary>
    Center = 4,

    /// <summary>Diamond through the midpoints of the rectangle's four sides.</summary>
    Center_Rotate45 = 5,

    /// <summary>Triangle on the horizontal centre line with its apex at the top-side midpoint.</summary>
    Triangle_RotateTop = 6,

    /// <summary>Triangle on the horizontal centre line with its apex at the bottom-side midpoint.</summary>
    Triangle_RotateBotton = 7,

    /// <summary>Triangle on the vertical centre line with its apex at the left-side midpoint.</summary>
    Triangle_RotateLeft = 8,

    /// <summary>Triangle on the vertical centre line with its apex at the right-side midpoint.</summary>
    Triangle_RotateRight = 9,
}
