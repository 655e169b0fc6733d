namespace Mistorb.Engine.Tweening;

/// <summary>Anything drawn partly filled, from 0 (empty) to 1 (full), that a tween can change.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
