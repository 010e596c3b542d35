using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>Walks a stick person leftwards with a swaying step and a step sound.</summary>
public sealed class AnimationScript : Component
{
    public Transform myTransform = null!;
    public float deviation;
    public bool steppingForward = true;
    public float totWalkTime;
    public float currentTime;
    public float currentZ;
    public float minZ, maxZ;
    public AudioSource stepSource = null!;
    public float normalSpeed;
    public float mySpeed;
    public Vector3 workingVector3;
    public Vector3 walkingVector3;

    public override void Start()
    {
        workingVector3 = Vector3.Zero;
        walkingVector3 = Vector3.Zero;
        setRandoms();
    }

    /// <summary>A faster stick person takes quicker steps at a higher pitch.</summary>
    public void setRandoms()
    {
        float r = GameRandom.Range(-deviation, deviation);
        totWalkTime -= r * totWalkTime;
        mySpeed = normalSpeed + r * normalSpeed;
        stepSource.pitch += r;
        walkingVector3.X = -mySpeed;
    }

    public override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime >= totWalkTime)
        {
            currentTime -= totWalkTime;
            if (steppingForward)
            {
                currentZ = maxZ;
                steppingForward = false;
            }
            else
            {
                currentZ = minZ;
                steppingForward = true;
            }
            stepSource.Play();
        }
        workingVector3 = new Vector3(0f, 0f, currentZ);
        myTransform.eulerAngles = workingVector3;
        // Per frame, not scaled by frame time: the walking speed follows the frame rate.
        myTransform.Translate(walkingVector3);
    }
}
