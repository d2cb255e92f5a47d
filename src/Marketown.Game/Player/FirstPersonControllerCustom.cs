/*
 * Turns the player's input into movement, view, camera sway and footsteps. Update runs per frame:
 * it turns the view, catches the jump press and notices landing or leaving the ground. FixedUpdate
 * runs per physics step: GetInput settles the speed and the move axes, the velocity in m_MoveDir
 * is built and given to the CharacterMotor, and then the step cycle, camera and cursor follow. The
 * two halves meet in m_Jump, which carries a press to the next physics step, and in m_MoveDir,
 * whose vertical part lives on between steps. Without a CharacterMotor both do nothing.
 */
using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Player;

/// <summary>
/// The first-person controller: walks, runs (paid for with stamina), jumps from the ground, looks
/// around while allowed, bobs the camera with the steps and plays footsteps.
/// </summary>
public class FirstPersonControllerCustom : Behaviour
{
    /// <summary>The run key, also what an on-screen run control stands for.</summary>
    public static readonly Key RunKey = GameActions.Run.Key;

    /// <summary>The jump key; an on-screen control named <see cref="InputAxes.Jump"/> jumps too.</summary>
    public static readonly Key JumpKey = GameActions.Jump.Key;

    const float PushFactor = 0.1f;
    /// <summary>
    /// How far the step cycle runs from a landing to the next footstep, in the units of
    /// m_StepInterval.
    /// </summary>
    const float LandingStepDelay = 0.5f;

    public bool m_IsWalking;
    public float m_WalkSpeed = 5f;
    public float m_RunSpeed = 10f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 10f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick = true;
    public FovKick m_FovKick = new();
    public bool m_UseHeadBob = true;
    public CurveControlledBob m_HeadBob = new();
    public LerpControlledBob m_JumpBob = new();
    /// <summary>
    /// Length of one footstep in cycle units. The head bob uses it as its base too: its sideways
    /// curve repeats after 2 intervals, which is two footsteps.
    /// </summary>
    public float m_StepInterval = 5f;
    /// <summary>
    /// PlayFootStepAudio reorders this array as it plays, so its order must carry no meaning.
    /// </summary>
    public AudioClip[] m_FootstepSounds = [];
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    /// <summary>
    /// When false the view stays still, while walking and jumping go on.
    /// </summary>
    public bool isRotate = true;

    Camera? m_Camera;
    Vector3 m_OriginalCameraPosition;
    /// <summary>
    /// Set in Update and cleared when the jump starts in FixedUpdate, so a press is not lost in a
    /// frame without a physics step.
    /// </summary>
    bool m_Jump;
    Vector2 m_Input;
    /// <summary>
    /// Velocity in units per second. X and Z are overwritten in each physics step; Y is kept, so
    /// that a fall can build up speed.
    /// </summary>
    Vector3 m_MoveDir;
    CharacterMotor? m_CharacterController;
    CollisionFlags m_CollisionFlags;
    /// <summary>
    /// Starts true so that a player who begins on the ground gets no landing sound or bob.
    /// </summary>
    bool m_PreviouslyGrounded = true;
    float m_StepCycle;
    float m_NextStep;
    bool m_Jumping;
    AudioSource? m_AudioSource;
    StaminaSystem? staminaSystem;

    public Camera? PlayerCamera => m_Camera;
    public bool IsJumping => m_Jumping;
    public Vector2 MoveInput => m_Input;

    protected override void Start()
    {
        m_CharacterController = GetComponent<CharacterMotor>();
        m_Camera = GetComponentInChildren<Camera>() ?? Camera.Main(Runtime);
        m_AudioSource = GetComponent<AudioSource>();
        staminaSystem = GetComponent<StaminaSystem>();
        if (m_CharacterController is not null) m_CharacterController.ColliderHit += OnControllerColliderHit;
        if (m_Camera is not null)
        {
            // Taken as the rest position, and the head bob records the same one, so the camera
            // must stand at its resting place when Start runs.
            m_OriginalCameraPosition = m_Camera.SceneObject.LocalPosition;
            m_FovKick.Setup(m_Camera, Runtime.Time);
            m_HeadBob.Setup(m_Camera.SceneObject, m_StepInterval);
            m_MouseLook.Init(SceneObject, m_Camera.SceneObject);
        }
        m_StepCycle = 0f;
        // Gives 0, so the first movement sounds a footstep at once instead of after a whole
        // interval.
        m_NextStep = m_StepCycle / 2f;
        m_Jumping = false;
    }

    protected override void OnEnable() => CursorPolicy.Of(Runtime).Walking = true;

    protected override void OnDisable() => CursorPolicy.Of(Runtime).Walking = false;

    protected override void OnDestroy()
    {
        if (m_CharacterController is not null) m_CharacterController.ColliderHit -= OnControllerColliderHit;
    }

    /// <summary>Set by the stamina: the normal run speed, or the slow one after exhaustion.</summary>
    public void UpdateRunSpeed(int speed) => m_RunSpeed = speed;

    protected override void Update()
    {
        if (m_CharacterController is null) return;
        if (isRotate) RotateView();

        bool grounded = m_CharacterController.IsGrounded;
        // Only from the ground: a press in the air is dropped, not kept for the landing.
        if (!m_Jump && grounded) m_Jump = GameKeys.Pressed(Runtime, JumpKey) || TouchInput.Of(Runtime).Pressed(GameActions.Jump.Name);

        if (!m_PreviouslyGrounded && grounded)
        {
            StartCoroutine(m_JumpBob.DoBobCycle(Runtime.Time));
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        // Walking off an edge without a jump: the downward speed that held the player to the
        // ground is cleared, so the fall starts from 0 and not from 10. A jump is left out because
        // it needs its upward speed.
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;

        m_PreviouslyGrounded = grounded;
    }

    protected override void FixedUpdate()
    {
        var motor = m_CharacterController;
        if (motor is null) return;
        float dt = Runtime.Time.FixedDeltaTime;
        // Comes first because it also fills m_Input, which the direction below is made from.
        float speed = GetInput();

        var desiredMove = SceneObject.Forward * m_Input.Y + SceneObject.Right * m_Input.X;
        var centre = SceneObject.TransformPoint(motor.Center);
        // Looks for ground under the feet and takes away the part of the move that points into or
        // out of it, leaving a direction along the slope.
        if (PhysicsWorld.Of(Runtime).SphereCast(centre, motor.Radius, -Vector3.UnitY, out var hitInfo, motor.Height / 2f,
                LayerMask.AllLayers, QueryTriggers.Ignore))
            desiredMove -= hitInfo.Normal * Vector3.Dot(desiredMove, hitInfo.Normal);
        // The direction always ends up with length 1 or 0, so a half-pushed stick still moves at
        // full speed. The threshold keeps a zero vector from being normalised into NaN.
        if (desiredMove.LengthSquared() > 1e-10f) desiredMove = Vector3.Normalize(desiredMove);
        else desiredMove = Vector3.Zero;

        // Only the flat part of the slope direction is used, which slows the player on slopes.
        // With a ground normal of (0, 0.8, 0.6), a move along Z becomes (0, -0.6, 0.8), so a speed
        // of 5 gives 4 along Z.
        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        if (motor.IsGrounded)
        {
            // Set anew rather than added to, so the downward speed stays constant on the ground; a
            // waiting jump replaces it.
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += PhysicsWorld.Of(Runtime).Gravity * m_GravityMultiplier * dt;
        }

        m_CollisionFlags = motor.Move(m_MoveDir * dt);

        ProgressStepCycle(speed, dt);
        UpdateCameraPosition(speed, dt);
        m_MouseLook.UpdateCursorLock(Runtime);
    }

    /// <summary>Reads the move axes and the run key, pays the stamina for running, and gives this step's speed.</summary>
    float GetInput()
    {
        var axes = InputAxes.Of(Runtime);
        float horizontal = axes.GetAxis(InputAxes.Horizontal);
        float vertical = axes.GetAxis(InputAxes.Vertical);

        bool waswalking = m_IsWalking;
        bool runHeld = GameKeys.Held(Runtime, RunKey) || TouchInput.Of(Runtime).Held(RunKey);
        m_IsWalking = !runHeld;

        // Stamina is spent only when the player really moves; holding the key while standing costs
        // nothing.
        if (runHeld && IsMoving)
        {
            // At or below the exhausted mark, or with no StaminaSystem on the player, the else
            // branch makes a moving player walk despite the held key.
            if (staminaSystem is not null && staminaSystem.playerStamina > StaminaSystem.ExhaustedStamina)
            {
                staminaSystem.isSprinting = true;
                staminaSystem.Sprinting();
            }
            else m_IsWalking = true;
        }
        if (!runHeld && staminaSystem is not null) staminaSystem.isSprinting = false;

        float speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = new Vector2(horizontal, vertical);
        // Keeps diagonals from counting more: (1, 1) becomes about (0.71, 0.71), while shorter
        // input is left as it is.
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);

        if (m_IsWalking != waswalking && m_UseFovKick && IsMoving)
        {
            // Ends a view kick still under way so that two do not work against each other. It
            // reaches every coroutine started on this behaviour, so one added later would be
            // stopped here too.
            StopAllCoroutines();
            StartCoroutine(!m_IsWalking ? m_FovKick.FOVKickUp() : m_FovKick.FOVKickDown());
        }
        return speed;
    }

    bool IsMoving => m_CharacterController is { } m && m.Velocity.LengthSquared() > 1e-10f;

    /// <summary>
    /// Rate of the step cycle and head bob: real speed plus the chosen speed, the latter weighted
    /// when running. Walking at 5 gives 5 + 5 = 10 per second, a step about every 0.5 s; running at
    /// 10 gives 10 + 7 = 17, about every 0.29 s. The motor must exist.
    /// </summary>
    float StepSpeed(float speed) => m_CharacterController!.Velocity.Length() + speed * (m_IsWalking ? 1f : m_RunstepLenghten);

    void RotateView()
    {
        if (m_Camera is null) return;
        m_MouseLook.LookRotation(Runtime, SceneObject, m_Camera.SceneObject);
    }

    void ProgressStepCycle(float speed, float dt)
    {
        if (IsMoving && m_Input != Vector2.Zero) m_StepCycle += StepSpeed(speed) * dt;
        if (!(m_StepCycle > m_NextStep)) return;
        // The step is counted even when PlayFootStepAudio stays silent because the player is in
        // the air.
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    void UpdateCameraPosition(float speed, float dt)
    {
        if (!m_UseHeadBob || m_Camera is null) return;
        var cam = m_Camera.SceneObject;
        Vector3 newCameraPosition;
        if (IsMoving && m_CharacterController!.IsGrounded)
        {
            cam.LocalPosition = m_HeadBob.DoHeadBob(StepSpeed(speed), dt);
            newCameraPosition = cam.LocalPosition;
            // DoHeadBob works from the rest position, so subtracting the landing dip here does not
            // add up over the steps.
            newCameraPosition.Y = cam.LocalPosition.Y - m_JumpBob.Offset();
        }
        else
        {
            newCameraPosition = cam.LocalPosition;
            // Standing or in the air, the height returns to rest, while the sideways offset stays
            // where the last bob left it.
            newCameraPosition.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset();
        }
        cam.LocalPosition = newCameraPosition;
    }

    void PlayLandingSound()
    {
        if (m_AudioSource is not null && m_LandSound is not null)
        {
            m_AudioSource.Clip = m_LandSound;
            m_AudioSource.Play();
        }
        // Outside the test above, so the next footstep is timed from the landing even when no
        // landing clip is set.
        m_NextStep = m_StepCycle + LandingStepDelay;
    }

    void PlayJumpSound()
    {
        if (m_AudioSource is null || m_JumpSound is null) return;
        m_AudioSource.Clip = m_JumpSound;
        m_AudioSource.Play();
    }

    void PlayFootStepAudio()
    {
        if (m_CharacterController is null || !m_CharacterController.IsGrounded) return;
        if (m_AudioSource is null || m_FootstepSounds.Length == 0) return;
        // A single clip has no other to alternate with, so it skips the draw below.
        if (m_FootstepSounds.Length == 1)
        {
            m_AudioSource.PlayOneShot(m_FootstepSounds[0]);
            return;
        }
        // Never the clip played last, which waits at the front.
        int n = 1 + Runtime.LooksRandom.Range(m_FootstepSounds.Length - 1);
        var clip = m_FootstepSounds[n];
        m_AudioSource.PlayOneShot(clip);
        // Swaps the played clip to the front, where the next draw, starting at index 1, cannot
        // pick it: [a, b, c] with n = 2 plays c and leaves [c, b, a].
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Rigidbody;
        // Only the floor touched: what is under the feet is not pushed.
        if (m_CollisionFlags == CollisionFlags.Below) return;
        // Static colliders have no body, and a kinematic body does not react to forces.
        if (body is null || body.IsKinematic || m_CharacterController is null) return;
        // The push grows with the player's speed: moving at 5 gives an impulse of 0.5, applied at
        // the touched point so that the body can also turn.
        body.AddForceAtPosition(m_CharacterController.Velocity * PushFactor, hit.Point, ForceMode.Impulse);
    }
}
