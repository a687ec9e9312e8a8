using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// A kind on the tray can be carried as well as tapped: a piece follows the finger and, let go
/// over the pizza, the kind is chosen as a tap would choose it and the piece is put where it was
/// dropped. Let go anywhere else, nothing changes. It lies over its tray button, which still
/// hears the press, so a tap goes on choosing the kind.
/// </summary>
public sealed class ToppingDrag : Component, IPointerHandler
{
    /// <summary>The tray button of this kind: choosing goes through its own operations.</summary>
    public Button? kind;
    public topping_placingTamzoPizza? placing;
    /// <summary>The piece that rides under the finger, hidden at rest.</summary>
    public Image? carried;

    bool held;

    Vector3 PointerWorld => Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0));

    bool Placing => placing is { IsDestroyed: false };

    public void OnPointerDown()
    {
        if (!kind!.enabled || !Placing) return;
        held = true;
        carried!.sprite = kind.gameObject.Require<Image>().sprite;
        carried.gameObject.SetActive(true);
        Follow();
    }

    public void OnPointerDrag()
    {
        if (held) Follow();
    }

    public void OnPointerUp()
    {
        if (!held) return;
        held = false;
        carried!.gameObject.SetActive(false);
        var w = PointerWorld;
        if (!Placing || !placing!.gameObject.Require<PolygonCollider2D>().OverlapPoint(new Vector2(w.X, w.Y))) return;
        kind!.Click();
        placing.PressAt(w);
    }

    void Follow()
    {
        var w = PointerWorld;
        carried!.transform.position = new Vector3(w.X, w.Y, carried.transform.position.Z);
    }
}
