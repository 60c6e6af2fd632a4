namespace Ormek.content.art;

/// <summary>A signed distance field: the distance in pixels from the point to a shape's edge, negative inside.</summary>
public delegate float Field(float x, float y);
