#!/usr/bin/env python3
"""Takes the inspector's screenshots in docs/screenshots as a person would: the built lagoon in a
window under Xvfb, its buttons clicked with xdotool, the screen read with ImageMagick's import.

    python3 tools/ad-monitor-screenshots.py [path/to/lagoon]

Each size runs one session: MAX's loads forced to fail, the rewarded unit tested (it fails, the
game retries with its back-off), fill restored (a retry succeeds), the rewarded ad tested on
screen; then the requests, privacy and adapters tabs, each captured."""
import os, shutil, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LAGOON = sys.argv[1] if len(sys.argv) > 1 else os.path.join(ROOT, "src/Lagoon.Desktop/bin/Debug/net10.0/lagoon")
OUT = os.path.join(ROOT, "docs/screenshots")
TABS = ["units", "requests", "privacy", "adapters", "controls", "pg up", "pg dn", "dock"]


class Layout:
    """The panel's geometry, as MonitorPanel.Compose lays it out for a window of that size."""

    def __init__(self, w, h):
        self.size = min(22, max(11, round(min(w / 38, h / 50))))
        self.line = round(self.size * 1.3)
        self.pad = round(self.size * 0.5)
        self.button = round(self.size * 1.7)
        self.w, self.h = w, h

    def tab(self, name):
        gap = self.pad / 2
        width = self.w - 2 * self.pad
        bw = (width - 7 * gap) / 8
        return self.pad + TABS.index(name) * (bw + gap) + bw / 2, self.pad + self.button / 2

    def content_top(self):
        return self.pad + self.button + self.pad

    def unit_row(self, index):
        """The centre of the format cell of the index-th unit row of the units tab."""
        return self.pad + 0.15 * (self.w - 2 * self.pad), self.content_top() + (4 + index) * self.line + self.line / 2

    def test_button(self, index, show):
        width = self.w - 2 * self.pad
        half = 0.26 * width / 2
        x = self.pad + 0.74 * width + (half if show else 0) + half / 2
        return x, self.content_top() + (4 + index) * self.line + self.line / 2

    def control(self, line, column, count):
        width = self.w - 2 * self.pad
        gap = self.pad / 2
        bw = (width - (count - 1) * gap) / count
        return self.pad + column * (bw + gap) + bw / 2, self.content_top() + line * self.line * 1.4 + self.line * 0.7


def run(w, h):
    data = tempfile.mkdtemp(prefix="lagoon-shots-")
    # Xvfb picks a free display and writes its number: other sessions may hold some.
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "%dx%dx24" % (w, h), "-nolisten", "tcp"],
                            stdout=subprocess.PIPE, text=True)
    display = ":" + xvfb.stdout.readline().strip()
    env = dict(os.environ, DISPLAY=display)
    game = None
    try:
        game = subprocess.Popen([LAGOON, "play", "--inspector", "--width", str(w), "--height", str(h), "--data-dir", data],
                                env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        window = None
        for _ in range(100):
            found = subprocess.run(["xdotool", "search", "--name", "^Lagoon$"], env=env, capture_output=True, text=True).stdout.split()
            if found:
                window = found[0]
                break
            time.sleep(0.2)
        if window is None:
            raise SystemExit("the window did not open")
        time.sleep(4)
        L = Layout(w, h)

        def click(x, y, wait=0.6):
            # A press and a release some frames apart, as a hand makes them.
            subprocess.run(["xdotool", "mousemove", "--window", window, str(int(x)), str(int(y)), "mousedown", "1"], env=env, check=True)
            time.sleep(0.12)
            subprocess.run(["xdotool", "mouseup", "1"], env=env, check=True)
            time.sleep(wait)

        def shot(name):
            subprocess.run(["import", "-window", "root", os.path.join(OUT, name)], env=env, check=True)

        rewarded = 6
        click(*L.tab("controls"))
        click(*L.control(1, 0, 4))          # MAX no-fill
        click(*L.tab("units"))
        click(*L.test_button(rewarded, show=False), wait=4)   # fails; the game retries after 2 s, fails again
        click(*L.tab("controls"))
        click(*L.control(1, 1, 4), wait=6)  # MAX fill: the next retry (4 s later) loads
        click(*L.tab("units"))
        click(*L.test_button(rewarded, show=True), wait=1.5)   # the loaded ad on screen
        click(*L.unit_row(rewarded))
        shot("ad-monitor-requests-%dx%d.png" % (w, h))
        click(*L.tab("privacy"))
        shot("ad-monitor-privacy-%dx%d.png" % (w, h))
        click(*L.tab("adapters"))
        shot("ad-monitor-sdk-status-%dx%d.png" % (w, h))
        if w < h:
            # What a pressed placement decided: P8 is switched off; P3 while offline.
            click(*L.tab("controls"))
            click(*L.control(3, 0, 7))
            shot("ad-monitor-refused-by-switch.png")
            click(*L.control(0, 0, 4))
            click(*L.control(2, 2, 7))
            shot("ad-monitor-refused-offline.png")
            click(*L.control(0, 2, 4))
            # Docked to the bottom, the banner at the top is in sight.
            click(*L.tab("dock"))
            shot("ad-monitor-at-bottom-%dx%d.png" % (w, h))
    finally:
        if game is not None:
            game.terminate()
            game.wait(10)
        xvfb.terminate()
        xvfb.wait(10)
        shutil.rmtree(data, ignore_errors=True)


for size in [(540, 960), (1280, 720)]:
    run(*size)
