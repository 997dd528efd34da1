namespace Hushfall.Content.Level;

/// <summary>A gap in a wall: a door when it starts at the floor, otherwise a window.</summary>
public readonly record struct Opening(float offset, float width, float bottom, float height)
{
    public bool isDoor => bottom <= 0.01f;
}
