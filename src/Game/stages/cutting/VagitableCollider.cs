using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The cutting board's vegetable trigger. A tray button chooses a vegetable; every knife stroke
/// into this trigger cuts one slice off (a mask covers the cut part, the slice hops aside). The last
/// slice marks the vegetable as cut in the preferences, brings the tray back, and a second later
/// sends the board away and shows the next buttons.
/// </summary>
public sealed class VagitableCollider : Component, IStart, ITriggerHandler3D
{
    public static readonly Vector3 BoardPlace = new(1.69f, 2f, 0);
    public const float KnifeX = 4.96f;

    /// <summary>The key of the vegetable cut last in this process (the assembly stage serves it), or null.</summary>
    public static string? lastCut;

    public GameObject[] _Mask = [];
    public GameObject[] _ItemPiece = [];
    public GameObject[] _ItemPiecePos = [];
    public Sprite[] _ItemSprt = [];
    public Sprite[] _ItemScliceSprt = [];
    public GameObject? _CutingItem;
    public Transform[] _P_Pos = [];
    internal int _CountMask = 3;
    public GameObject? _CuttingHandler;
    internal string? _PlayerPrefName;
    public GameObject? _NextBtn;
    public GameObject? _Knife;
    public GameObject? particle;
    public GameObject? Nextbtn;
    public ParticleSystem? hit;
    public GameObject[] _Grid_btn = [];
    public AudioClip[] audio = [];
    public GameObject? hand;
    public GameObject? tray;

    SequenceHandle finishing;
    TweenHandle boardOut;
    // Each slice's turn as the scene laid it out: a cut adds 53 degrees, a new vegetable starts from here.
    Vector3[] sliceTurns = [];

    public int Cuts => _Mask.Length;

    public void Start()
    {
        sliceTurns = [.. _ItemPiece.Select(s => s.transform.localEulerAngles)];
        Engine.Prefs.SetInt(PrefKeys.PastaPlate, 1);
        Engine.Prefs.SetInt(PrefKeys.MeatPlate, 1);
    }

    public void SetPlayerPref(string key) => _PlayerPrefName = key;

    public void OnClickItem(int i)
    {
        tray!.SetActive(false);
        _CuttingHandler!.SetActive(true);

        hand!.SetActive(true);
        hand.Require<Image>().enabled = true;
        var animator = hand.Require<Animator>();
        animator.Rebind();
        animator.enabled = true;

        hit!.transform.position = _Grid_btn[i - 1].transform.position;
        hit.Play();

        ResetItem();
        for (int c = 0; c < _ItemPiece.Length; c++) _ItemPiece[c].Require<SpriteRenderer>().sprite = _ItemScliceSprt[i - 1];
        _CutingItem!.Require<SpriteRenderer>().sprite = _ItemSprt[i - 1];
        MoveInKnif();
    }

    public void ResetItem()
    {
        // A vegetable chosen before the last board left keeps its board: the pending send-off
        // (and the next buttons with it) waits for this vegetable's last cut.
        StopSequence(finishing);
        // Chosen while the board slides out: it comes back and stays for this vegetable.
        Engine.Tweens.Kill(boardOut);
        for (int c = 0; c < _ItemPiece.Length; c++)
        {
            var slice = _ItemPiece[c];
            // A slice still hopping from the last vegetable would otherwise land (and turn on) after the reset.
            Engine.Tweens.KillAll(slice);
            slice.Require<SpriteRenderer>().enabled = false;
            slice.transform.position = _P_Pos[c].position;
            slice.transform.localEulerAngles = sliceTurns[c];
            _Mask[c].SetActive(false);
        }
        _CuttingHandler!.transform.position = BoardPlace;
        gameObject.Require<BoxCollider>().enabled = true;
        _CountMask = 0;
        particle!.SetActive(false);
    }

    public void MoveInKnif()
        => Engine.Tweens.MoveTo(_Knife!, TweenArgs.Hash("x", KnifeX, "y", 0f, "time", 1f, "delay", 0f, "easetype", EaseType.linear, "looptype", LoopType.none));

    public void SoundDrag() => gameObject.Require<AudioSource>().PlayOneShot(audio[Engine.Random.Range(0, audio.Length)]);

    public void OnTriggerEnter(BoxCollider other)
    {
        if (gameObject.name != "ItemTrigger" || other.gameObject.name != "KnifeTrigger") return;
        int c = _CountMask;
        // The count starts at 3 with the trigger on: before any choice a short vegetable has no slice left to cut.
        if (c >= _Mask.Length) return;
        SoundDrag();
        _Mask[c].SetActive(true);
        var slice = _ItemPiece[c];
        slice.Require<SpriteRenderer>().enabled = true;
        Engine.Tweens.Jump(slice.transform, _ItemPiecePos[c].transform.position, 0.4f, 1, 0.5f);
        Engine.Tweens.RotateLocalBy(slice.transform, new Vector3(0, 0, 53f), 0.5f);

        if (++_CountMask != _Mask.Length) return;
        if (_PlayerPrefName != null) Engine.Prefs.SetInt(_PlayerPrefName, 1);
        lastCut = _PlayerPrefName;
        tray!.SetActive(true);
        Engine.Log.Write("Cuttting Complete");
        Praise.Step();
        gameObject.Require<BoxCollider>().enabled = false;
        particle!.SetActive(true);
        finishing = StartSequence(SendBoardAway());
    }

    IEnumerator<Wait> SendBoardAway()
    {
        yield return 1f;
        boardOut = Engine.Tweens.MoveLocalX(_CuttingHandler!.transform, 16f, 1f);
        Nextbtn!.SetActive(true);
        _NextBtn!.SetActive(true);
    }
}
