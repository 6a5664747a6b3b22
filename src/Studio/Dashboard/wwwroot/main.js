/*
 * Switches the page between the sign-in form and the views, and picks the view from the URL hash.
 * The session check at load, the sign-in form and the sign-out button all go through showSignedIn,
 * which starts or stops the live stream and, when signed in, calls route. Each view's start()
 * wires it up on the first visit, and its optional show() runs on every visit after that step.
 */
import * as api from './api.js';
import * as live from './live.js';
import { $, fieldError } from './ui.js';
import overview from './views/overview.js';
import config from './views/config.js';
import push from './views/push.js';
import promo from './views/promo.js';
import ads from './views/ads.js';
import revenue from './views/revenue.js';
import leaderboard from './views/leaderboard.js';

/**
 * A key here is at once the URL hash, the key in titles and, after "view-", the id of the section,
 * so a new view needs all of them.
 */
const views = { overview, config, push, promo, ads, revenue, leaderboard };
const titles = { overview: 'Overview', config: 'Configuration', push: 'Push', promo: 'Promotion', ads: 'Ads', revenue: 'Revenue', leaderboard: 'Leaderboard' };
let signedIn = false;
const started = new Set();

function showOnly(id) {
  document.querySelectorAll('main > section').forEach((s) => { s.hidden = s.id !== id; });
}

async function route() {
  if (!signedIn) return;
  // An empty or unknown hash falls back to the overview.
  const name = views[location.hash.slice(1)] ? location.hash.slice(1) : 'overview';
  document.querySelectorAll('#nav-list a').forEach((a) => {
    if (a.getAttribute('href') === `#${name}`) a.setAttribute('aria-current', 'page');
    else a.removeAttribute('aria-current');
  });
  closeMenu();
  showOnly(`view-${name}`);
  document.title = `${titles[name]} · Zorbix Studio`;
  if (!started.has(name)) {
    started.add(name);
    views[name].start();
  }
  // Comes after start(), so show() can rely on what start() set up; views without a show() are
  // skipped.
  views[name].show?.();
}

function showSignedIn(state) {
  signedIn = state;
  $('nav').hidden = !state;
  $('sign-out').hidden = !state;
  if (state) {
    live.start();
    route();
  } else {
    live.stop();
    started.clear();
    showOnly('view-sign-in');
    document.title = 'Sign in · Zorbix Studio';
  }
}

function closeMenu() {
  $('nav').classList.remove('open');
  $('menu-button').setAttribute('aria-expanded', 'false');
}

$('menu-button').addEventListener('click', () => {
  const open = !$('nav').classList.contains('open');
  $('nav').classList.toggle('open', open);
  $('menu-button').setAttribute('aria-expanded', String(open));
  // Opening moves the focus to the first link; Escape closes the menu and hands the focus back to
  // the button.
  if (open) $('nav-list').querySelector('a').focus();
});
$('nav').addEventListener('keydown', (e) => {
  if (e.key === 'Escape' && $('nav').classList.contains('open')) {
    closeMenu();
    $('menu-button').focus();
  }
});

$('sign-in-form').addEventListener('submit', async (e) => {
  e.preventDefault();
  const input = $('token');
  const token = input.value.trim();
  if (!token) {
    fieldError(input, 'Give the admin token.');
    input.focus();
    return;
  }
  // submitter can be null when a script submits the form, so the form's own button stands in. It
  // stays disabled during the call to keep a second submit out.
  const button = e.submitter || $('sign-in-form').querySelector('button');
  button.disabled = true;
  fieldError(input, '');
  try {
    await api.signIn(token);
    input.value = '';
    showSignedIn(true);
    $('main').focus();
  } catch (err) {
    fieldError(input, err.status === 401 ? 'That is not the admin token.' : err.message);
    input.focus();
    input.select();
  } finally {
    button.disabled = false;
  }
});

$('sign-out').addEventListener('click', async () => {
  try {
    await api.signOut();
  } finally {
    showSignedIn(false);
    $('token').focus();
  }
});

// The check makes repeated events, or one that comes while signed out, do nothing.
window.addEventListener('signed-out', () => { if (signedIn) showSignedIn(false); });
window.addEventListener('hashchange', route);

(async () => {
  // A session check that fails counts as signed out, so the page still ends up on the sign-in
  // form.
  try {
    const s = await api.session();
    showSignedIn(s.signedIn);
  } catch {
    showSignedIn(false);
  }
})();
