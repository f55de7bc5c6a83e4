namespace Blobtap.Engine;

/// <summary>A joint motor: speed in degrees per second (positive counter-clockwise) and the largest torque it may use.</summary>
public record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);

/// <summary>The spring of a wheel joint along its axis (angle in degrees from the body's x axis).</summary>
public record struct JointSuspension2D(float DampingRatio = 0.7f, float Frequency = 2f, float Angle = 90f);
