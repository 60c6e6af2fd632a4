using Ormek.platform;

namespace Ormek.content.art;

/// <summary>The straight-alpha colour to paint at a pixel centre given in pixels from the top-left.</summary>
public delegate Color Shader(float x, float y);
