using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Replays;

/// <summary>
/// A translucent picture of a replayed dinosaur in the live level: a bare sprite, no collider and no behaviour, so
/// nothing live reacts to it. It shows a <see cref="DinosaurSample"/> as it was drawn, at its own opacity; out of
/// sight it is only transparent, since switching objects on and off costs allocations every time.
/// </summary>
public sealed class DinosaurCopy
{
    private readonly SpriteRenderer _renderer;
    private readonly float _alpha;

    public DinosaurCopy(string name, float alpha, int sortingOrder)
    {
        Object = new SceneObject(name);
        _renderer = Object.AddComponent<SpriteRenderer>();
        _renderer.SortingOrder = sortingOrder;
        _alpha = alpha;
    }

    public SceneObject Object { get; }

    public void Show(in DinosaurSample sample)
    {
        if (!sample.Visible)
        {
            Hide();
            return;
        }
        Object.Transform.Position = sample.PicturePosition;
        Object.Transform.LocalScale = sample.PictureScale;
        _renderer.Sprite = sample.Picture;
        _renderer.Color = sample.Tint with { A = sample.Tint.A * _alpha };
    }

    public void Hide() => _renderer.Color = Color.White with { A = 0f };

    public void Remove() => World.Destroy(Object);
}
