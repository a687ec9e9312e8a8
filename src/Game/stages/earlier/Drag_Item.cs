using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// An entry of a scrollable list: swiping from it in its direction (a quarter of the screen's
/// height up or down, of its width left or right) makes a copy of its item that follows the
/// finger. Dropped inside the target rectangle, a copy tagged "neclas" replaces what the target
/// holds; anything else falls away spinning, and the entry is ready for the next swipe.
/// </summary>
public sealed class Drag_Item : Component, IStart, IUpdate, IPointerHandler
{
    const float FallSeconds = 1;

    public Vector2 firstPressPos, secondPressPos, currentSwip;
    public ScrollRect? srct;
    public GameObject? preFabInst;
    public GameObject? move;
    public bool objDrag, inst, objGen;
    public bool up, down, left, right;
    public Vector3 pos, scl = Vector3.One;
    public GameObject? obj;
    public float xG, xL, yG, yL;
    public ParticleSystem? particl;
    public int i_layer;

    Vector2 Pointer => Engine.Input.PointerPosition;

    // No copy is out at the start, so the first swipe already makes one.
    public void Start() => move = null;

    public void OnPointerDown()
    {
        firstPressPos = Pointer;
        objGen = true;
        objDrag = false;
    }

    public void OnPointerDrag() { }

    public void OnPointerUp() => EnableList();

    public void Update()
    {
        var input = Engine.Input;
        if (input.PointerHeld)
        {
            DetectSwipe();
            Carry();
        }
        if (input.PointerReleased)
        {
            Drop();
            EnableList();
            move = null;
            objGen = false;
        }
    }

    void EnableList()
    {
        if (srct != null) srct.enabled = true;
    }

    void DetectSwipe()
    {
        if (!objGen || objDrag) return;
        secondPressPos = Pointer;
        var d = currentSwip = secondPressPos - firstPressPos;
        if (inst) return;

        int quarterHeight = Engine.Camera.ScreenHeight / 4, quarterWidth = Engine.Camera.ScreenWidth / 4;
        var n = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        if (down)
        {
            if (d.Y >= -quarterHeight) return;
            currentSwip = n;
            if (!(n.X > -0.5f && n.X < 0.5f && n.Y < 0)) return;
            Engine.Log.Write("down swipe");
            MakeCopy(withScale: true);
        }
        else if (up)
        {
            if (d.Y <= quarterHeight) return;
            currentSwip = n;
            if (!(n.X > -0.5f && n.X < 0.5f && n.Y > 0)) return;
            Engine.Log.Write("up swipe");
            MakeCopy(withScale: true);
        }
        else if (left)
        {
            if (d.X >= -quarterWidth) return;
            currentSwip = n;
            if (!(n.X < 0 && n.Y > -0.5f && n.Y < 0.5f)) return;
            Engine.Log.Write("left swipe");
            objDrag = true;
            MakeCopy(withScale: true);
        }
        else if (right)
        {
            if (d.X <= quarterWidth) return;
            currentSwip = n;
            if (!(n.X > 0 && n.Y > -1 && n.Y < 1)) return;
            Engine.Log.Write("right swipe");
            MakeCopy(withScale: false);
        }
    }

    void MakeCopy(bool withScale)
    {
        inst = true;
        objGen = false;
        move = Engine.Instantiate(preFabInst!);
        move.SetActive(true);
        move.transform.position = WorldPointer();
        move.transform.eulerAngles = Vector3.Zero;
        if (withScale) move.transform.localScale = scl;
    }

    Vector3 WorldPointer()
    {
        var w = Engine.Camera.ScreenToWorldPoint(new Vector3(Pointer, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    void Carry()
    {
        if (move == null) return;
        move.transform.position = WorldPointer();
        if (srct != null) srct.enabled = false;
    }

    void Drop()
    {
        if (!inst || move == null) return;
        var p = move.transform.position;
        // Whether it lands or falls, the entry is ready for the next swipe.
        inst = false;
        if (move.CompareTag(Tags.Neclas) && xG < p.X && p.X < xL && yG < p.Y && p.Y < yL)
        {
            for (int i = obj!.transform.childCount - 1; i >= 0; i--) Destroy(obj.transform.GetChild(i).gameObject);
            move.transform.SetParent(obj.transform, worldPositionStays: true);
            particl?.Play();
            move.transform.localPosition = pos;
            if (move.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder = i_layer;
            move = null;
            return;
        }
        FallAway(move);
    }

    void FallAway(GameObject copy)
    {
        var body = copy.AddComponent<Rigidbody>();
        body.useGravity = true;
        // The entry faces the camera, so its forward axis is z: the push sends the copy away from the list.
        body.AddForce(-10 * Vector3.UnitZ);
        copy.transform.localScale = new Vector3(0.3f, 0.3f, 0);
        // One whole turn as it shrinks and drops.
        Engine.Tweens.RotateBy(copy, TweenArgs.Hash("z", 1, "time", 0.5f, "easetype", EaseType.linear));
        StartSequence(DestroyLater(copy));
    }

    IEnumerator<Wait> DestroyLater(GameObject copy)
    {
        yield return FallSeconds;
        if (!copy.IsDestroyed) Destroy(copy);
    }
}
