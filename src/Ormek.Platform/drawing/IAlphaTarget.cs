namespace Ormek.platform;

/// <summary>Something with an opacity from 0 to 1 that a tween can fade.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
