namespace Quorvane.Game.Cameras;

/// <summary>
/// Where the follow camera holds its height: on the ground the character's ground line sits at one fixed height of the
/// view; in the air the view stays put through an ordinary jump and only follows a character who falls below its
/// framing or rises more than <see cref="Rise"/> above it.
/// </summary>
public sealed class VerticalFraming
{
    /// <summary>Higher than a plain jump (about 1.3 units), so a hop does not bob the view.</summary>
    public const float Rise = 1.5f;

    private float _y = float.NaN;

    /// <summary>The camera height for this frame, given the character's height and whether it stands on something.</summary>
    public float Next(float characterY, bool grounded, float height)
    {
        float framed = characterY + height;
        _y = grounded || float.IsNaN(_y) ? framed : Math.Clamp(_y, framed - Rise, framed);
        return _y;
    }
}
